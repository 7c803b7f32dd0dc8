/*
 * Checks single shop rows, for cues and for chat packs, without the panel around them. CueRows and
 * ChatRow write the balance and the owned items into the GameManager account and then build rows
 * from it. A test presses a row through buyCue or buyChat, settles the question with f.Answer, and
 * compares the row's caption, the account and the calls kept in f.Record. The last test leaves the
 * rows aside and compares price constants with the server's catalogue.
 */
using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Shop;
using Brellic.Game.UI;

namespace Brellic.Game.Tests.Shop;

public sealed class ShopRowTests : IDisposable
{
    private readonly EconFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Builds rows for the first three offers over one account, with cue 0 in use. The owned string
    /// holds quoted indexes joined by semicolons, such as '0';'11'. The account is filled before
    /// the rows exist, and a frame passes before a test reads them.
    /// </summary>
    private (CueShopController Basic, CueShopController Ebony, CueShopController Crimson) CueRows(int coins, string owned)
    {
        var rows = f.On(() =>
        {
            var gm = global::Brellic.Game.Match.GameManager.Instance;
            gm.Account.coinsCount = coins;
            gm.Account.ownedCues = owned;
            gm.Cues.cueIndex = 0;
            var list = UiFactory.Node("List", new GameObject("Canvas").AddComponent<Canvas>().Transform);
            return (ShopRows.CueRow(list.Transform, CueOffer.All[0]), ShopRows.CueRow(list.Transform, CueOffer.All[1]),
                ShopRows.CueRow(list.Transform, CueOffer.All[2]));
        });
        f.Host.Step();
        return rows;
    }

    private string Caption(CueShopController row) => f.On(() => row.buttonText!.Content);

    [Fact]
    public void A_cue_bought_with_exactly_its_price_is_owned_but_not_used_until_chosen()
    {
        // Exactly the price is the boundary: the purchase must pass and leave 0 coins. One coin
        // less is tried in Too_few_coins_buy_nothing_and_say_so.
        int price = CueOffer.All[1].Price;
        var (basic, ebony, _) = CueRows(price, "'0'");
        Assert.Equal(("Using", "Buy"), (Caption(basic), Caption(ebony)));
        Assert.Equal(CoinFormat.Format(price), f.On(() => ebony.priceText!.Content));

        f.On(ebony.buyCue);
        Assert.Equal((ShopPurchase.ConfirmTitle.ToUpperInvariant(), ShopPurchase.ConfirmBody(CueOffer.All[1].Price)), f.Shown);
        // The first press just asks; the wallet gets no call until the answer is yes.
        Assert.Empty(f.Record.Calls);
        f.Answer(true);
        Assert.Equal(0, f.Gm.Account.coinsCount);
        Assert.Equal(["buy cue 1"], f.Record.Calls);
        Assert.Equal(("Using", "Use"), (Caption(basic), Caption(ebony)));
        Assert.Equal(0, f.Gm.Cues.cueIndex);

        // On an owned cue the same buyCue selects it, and no answer is needed. The cue used before
        // falls back from Using to Use, and the new cue's power, aim and time are copied into the
        // manager.
        f.On(ebony.buyCue);
        Assert.Equal(("Use", "Using"), (Caption(basic), Caption(ebony)));
        Assert.Equal("use cue 1", f.Record.Calls[^1]);
        var cue = CueOffer.All[1];
        Assert.Equal((1, cue.Power, cue.Aim, cue.Time), f.On(() => (f.Gm.Cues.cueIndex, f.Gm.Cues.cuePower, f.Gm.Cues.cueAim, f.Gm.Cues.cueTime)));

        f.On(basic.buyCue);
        Assert.Equal(("Using", "Use"), (Caption(basic), Caption(ebony)));
        Assert.Equal(0, f.Gm.Cues.cueIndex);
    }

    [Fact]
    public void A_purchase_cancelled_at_the_question_buys_nothing()
    {
        var (_, ebony, _) = CueRows(CueOffer.All[1].Price, "'0'");
        f.On(ebony.buyCue);
        // The balance covers the price, so the answer alone is what stops this purchase.
        f.Answer(false);
        Assert.Empty(f.Record.Calls);
        Assert.Equal(("Buy", false, CueOffer.All[1].Price), (Caption(ebony), f.On(() => ebony.own), f.Gm.Account.coinsCount));
    }

    [Fact]
    public void Cue_eleven_owned_does_not_make_cue_one_owned_and_bonuses_light_their_pips()
    {
        // The list owns 0 and 11. A plain text search for 1 would hit inside 11, so ebony, which
        // is cue 1, must stay unowned.
        var (_, ebony, crimson) = CueRows(0, "'0';'11'");
        Assert.False(f.On(() => ebony.own));
        Assert.Equal("Buy", Caption(ebony));
        // Pips are told apart by colour alone, so the number of Lit ones has to equal the offer's
        // Power.
        var lit = f.On(() => crimson.forceIndicators.Count(i => i.Color == CueShopController.Lit));
        Assert.Equal(CueOffer.All[2].Power, lit);
    }

    [Fact]
    public void Too_few_coins_buy_nothing_and_say_so()
    {
        var (_, ebony, _) = CueRows(CueOffer.All[1].Price - 1, "'0'");
        f.On(ebony.buyCue);
        Assert.Empty(f.Record.Calls);
        Assert.Equal(("ALERT", FreeCoinsOffer.NotEnoughCoins), f.Shown);
        Assert.Equal("Buy", Caption(ebony));
    }

    /// <summary>
    /// The row is built without an index and learns its pack from fillData. A second call within
    /// one test overwrites the coins and owned packs in the same account.
    /// </summary>
    private ChatShopController ChatRow(int pack, int coins, string owned)
    {
        var row = f.On(() =>
        {
            var gm = global::Brellic.Game.Match.GameManager.Instance;
            gm.Account.coinsCount = coins;
            gm.Account.ownedChats = owned;
            var list = UiFactory.Node("List", new GameObject("Canvas").AddComponent<Canvas>().Transform);
            var c = ShopRows.ChatRow(list.Transform).GetComponent<ChatShopController>()!;
            c.fillData(pack);
            return c;
        });
        f.Host.Step();
        return row;
    }

    [Fact]
    public void The_first_pack_shows_four_bubbles_and_buys_once()
    {
        var row = ChatRow(0, 100, "");
        var shown = f.On(() => row.bubbles.Select(b => b.ActiveSelf).ToArray());
        // The row has six bubble slots; pack 0 fills four and the last two stay hidden.
        Assert.Equal([true, true, true, true, false, false], shown);
        Assert.Equal("Let's play again", f.On(() => row.bubbles[0].Transform.GetChild(0).GameObject.GetComponent<Text>()!.Content));
        Assert.Equal(("Rematch", "100"), f.On(() => (row.chatName!.Content, row.priceText!.Content)));

        f.On(row.buyChat);
        f.Answer(true);
        Assert.Equal(["buy chat 0"], f.Record.Calls);
        Assert.Equal((ChatShopController.Owned, false), f.On(() => (row.buttonText!.Content, row.button!.Interactable)));
        // Appending to an empty list still writes the separator first. The leading semicolon does
        // no harm to later lookups, as WalletFormatTests shows with ;'3'.
        Assert.Equal(";'0'", f.Gm.Account.ownedChats);
    }

    [Fact]
    public void An_owned_pack_reads_owned_and_a_dear_one_is_refused()
    {
        var owned = ChatRow(7, 0, "'3';'7'");
        Assert.Equal(ChatShopController.Owned, f.On(() => owned.buttonText!.Content));
        Assert.Equal("100 000", f.On(() => owned.priceText!.Content));
        // Pack 6 costs more than 49999, and owning packs 3 and 7 must not count as owning it.
        var dear = ChatRow(6, 49999, "'3';'7'");
        f.On(dear.buyChat);
        Assert.Empty(f.Record.Calls);
        Assert.Equal(FreeCoinsOffer.NotEnoughCoins, f.Shown.Body);
    }

    [Fact]
    public void The_servers_refusal_of_a_purchase_the_shown_balance_allowed_brings_the_offer_and_buys_nothing()
    {
        var (_, ebony, _) = CueRows(CueOffer.All[1].Price, "'0'");
        // The local balance is enough, so the question appears and the call goes out; the refusal
        // then comes from the wallet itself.
        f.Record.RefuseNext = RecordingWallet.NotEnough;
        f.On(ebony.buyCue);
        f.Answer(true);
        // The refused call is recorded too, so the unchanged caption and own flag are what show
        // that nothing was bought.
        Assert.Equal(["buy cue 1"], f.Record.Calls);
        Assert.Equal(("ALERT", FreeCoinsOffer.NotEnoughCoins), f.Shown);
        Assert.Equal(("Buy", false), (Caption(ebony), f.On(() => ebony.own)));
    }

    [Fact]
    public void The_shop_sells_at_the_prices_the_server_charges()
    {
        // Game and server hold these numbers in separate places; changing one side alone fails
        // here.
        Assert.Equal(global::Brellic.Contracts.Backend.EconomyCatalog.ChatPrices, global::Brellic.Game.Match.StaticStrings.chatPrices);
        Assert.Equal(global::Brellic.Contracts.Backend.EconomyCatalog.VideoReward, global::Brellic.Game.Match.StaticStrings.rewardForVideoAd);
        Assert.Equal(global::Brellic.Contracts.Backend.EconomyCatalog.StartingCoins, global::Brellic.Game.Match.StaticStrings.initCoinsCount);
        Assert.Equal(global::Brellic.Contracts.Backend.EconomyCatalog.InviteReward, global::Brellic.Game.Match.StaticStrings.rewardCoinsForFriendInvite);
        Assert.Equal(global::Brellic.Contracts.Backend.EconomyCatalog.ShareReward, global::Brellic.Game.Match.StaticStrings.rewardCoinsForShare);
    }
}
