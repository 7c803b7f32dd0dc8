/*
 * Checks the rule summaries on their own and then as shown in the menu's table list. The menu test
 * sets the account balance, lets frames pass and reads each table's mark, tag and rules text, then
 * raises the balance and presses the rules button on the same screen. The balance lives on the
 * GameManager instance, so it is set inside the device scope.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Hosting;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.Scenes.Online;

namespace Brellic.Game.Tests.Scenes;

/// <summary>The table list: what each table's rules add, the rules card, and the tables the balance does not cover.</summary>
public sealed class TableListTests
{
    /// <summary>
    /// Tables 0 and 1 share the plain text, while table 7 shows two additions joined by a comma.
    /// </summary>
    [Theory]
    [InlineData(0, TableRulesText.Plain)]
    [InlineData(1, TableRulesText.Plain)]
    [InlineData(2, "Adds called 8")]
    [InlineData(4, "Adds called pockets")]
    [InlineData(7, "Adds called pockets, no guide lines")]
    public void Each_table_says_what_it_adds(int table, string summary) => Assert.Equal(summary, TableRulesText.Summary(table));

    [Fact]
    public void Tables_the_balance_does_not_cover_are_marked_and_the_rules_card_opens()
    {
        using var host = new HeadlessHost();
        using (host.Device.Enter())
        {
            host.Device.Scenes.Register(SceneNames.Menu, MenuScene.Build);
            host.Device.Scenes.LoadNow(SceneNames.Menu);
        }
        host.RunFrames(2);
        using (host.Device.Enter())
        {
            GameManager.Instance.Account.coinsCount = 300;
            var menu = EngineObject.FindObjectOfType<InitMenuScript>()!;
            menu.menuCanvas.SetActive(false);
            menu.tablesCanvas.SetActive(true);
        }
        // The marks are read only after frames have run, giving them time to pick up the new
        // balance.
        host.RunFrames(2);
        using (host.Device.Enter())
        {
            for (int table = 1; table <= TableChoices.Count; table++)
            {
                var node = GameObject.Find("Table" + table)!;
                // A fee equal to the balance counts as covered: at 300 coins a fee of 300 is
                // affordable and 301 is not.
                bool covered = TableChoices.FeeOf(table) <= 300;
                Assert.Equal(covered, node.GetComponent<TableAffordMark>()!.Affordable);
                // The tag is the inverse of the mark, so both are checked to catch one changing
                // without the other.
                Assert.Equal(!covered, node.Transform.Find("CannotAffordTag")!.GameObject.ActiveSelf);
                Assert.Equal(TableRulesText.Summary(table), node.Transform.Find("Rules")!.GameObject.GetComponent<Text>()!.Content);
            }
            // The scene is not reloaded, so table 4 can only pass below if its mark keeps
            // following the balance while the list is open.
            GameManager.Instance.Account.coinsCount = 1000;
        }
        host.RunFrames(1);
        using (host.Device.Enter())
        {
            Assert.True(GameObject.Find("Table4")!.GetComponent<TableAffordMark>()!.Affordable, "the mark did not follow the balance");
            GameObject.Find("RulesButton")!.GetComponent<Button>()!.Press();
            // A card that cannot be found counts as not open, giving the message instead of a null
            // reference.
            Assert.True(GameObject.Find("RulesCard")?.ActiveInHierarchy ?? false, "the rules card did not open");
        }
    }
}
