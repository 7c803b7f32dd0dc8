/*
 * Builds the database's tables from an ordered list of functions, each turning a dialect into one
 * SQL script. Constructing a Database hands the list to Migrations.Run, which compares each index
 * with the version recorded in the database and runs the steps still missing. A step is known only
 * by its position, so inserting, removing or reordering entries would make existing databases skip
 * or repeat work. The dialect supplies the parts that differ by engine: key and byte types, the
 * insertion order column, and whether old balances may need carrying over.
 */
namespace Brellic.Server.Storage;

/// <summary>
/// The schema, as the steps that built it; each runs once per database, in order (see <see cref="Migrations"/>).
/// A step, once shipped, never changes: a new need is a new step at the end.
/// </summary>
internal static class Schema
{
    /// <summary>Databases from before the server kept coins get their balances clamped and an opening ledger line.</summary>
    private const string OpeningBalances = """
        UPDATE player_data SET value = CAST(MIN(2147483647, MAX(0, CAST(value AS INTEGER))) AS TEXT) WHERE key = 'Coins';
        INSERT INTO ledger (player_id, reason, amount, balance_after, request_id, created_at)
            SELECT player_id, 'Opening', CAST(value AS INTEGER), CAST(value AS INTEGER), NULL, 0 FROM player_data WHERE key = 'Coins';
        """;

    /// <summary>
    /// A database at version 2 skips indexes 0 and 1, runs index 2 and records 3.
    /// InsertionOrderColumn follows a closing key clause directly, so a dialect that adds a column
    /// must bring the leading comma. Opening balances come after the ledger table they fill, and
    /// clamp before copying, so a stored -5 opens at 0 and 3000000000 at 2147483647. The later
    /// ALTER steps need the matches table from index 2, and their NOT NULL columns need a default
    /// because rows may already exist.
    /// </summary>
    public static readonly Func<SqlDialect, string>[] Steps =
    [
        d => $$"""
        CREATE TABLE players (
            id TEXT PRIMARY KEY,
            custom_id TEXT UNIQUE,
            email TEXT UNIQUE,
            password_hash TEXT,
            social_user_id TEXT UNIQUE,
            display_name TEXT NOT NULL DEFAULT '',
            created_at BIGINT NOT NULL);
        CREATE TABLE player_data (
            player_id TEXT NOT NULL REFERENCES players(id),
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            permission TEXT NOT NULL,
            PRIMARY KEY (player_id, key));
        CREATE TABLE sessions (
            ticket_hash TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players(id),
            expires_at BIGINT NOT NULL);
        CREATE TABLE friends (
            player_id TEXT NOT NULL REFERENCES players(id),
            friend_id TEXT NOT NULL REFERENCES players(id),
            added_at BIGINT NOT NULL,
            PRIMARY KEY (player_id, friend_id));
        CREATE TABLE mail_outbox (
            id {{d.IdentityKey}},
            recipient TEXT NOT NULL,
            subject TEXT NOT NULL,
            body TEXT NOT NULL,
            created_at BIGINT NOT NULL,
            sent_at BIGINT);
        CREATE TABLE social_accounts (
            user_id TEXT PRIMARY KEY,
            login TEXT NOT NULL UNIQUE,
            password_hash TEXT NOT NULL,
            first_name TEXT NOT NULL,
            created_at BIGINT NOT NULL);
        CREATE TABLE social_tokens (
            token_hash TEXT PRIMARY KEY,
            user_id TEXT NOT NULL REFERENCES social_accounts(user_id),
            permissions TEXT NOT NULL,
            expires_at BIGINT NOT NULL);
        CREATE TABLE social_contacts (
            owner_id TEXT NOT NULL REFERENCES social_accounts(user_id),
            invite_id TEXT NOT NULL,
            name TEXT NOT NULL,
            PRIMARY KEY (owner_id, invite_id){{d.InsertionOrderColumn}});
        CREATE TABLE social_friends (
            user_id TEXT NOT NULL REFERENCES social_accounts(user_id),
            friend_user_id TEXT NOT NULL REFERENCES social_accounts(user_id),
            PRIMARY KEY (user_id, friend_user_id){{d.InsertionOrderColumn}});
        CREATE TABLE social_invitations (
            id TEXT PRIMARY KEY,
            sender_id TEXT NOT NULL,
            recipient_id TEXT NOT NULL,
            message TEXT NOT NULL,
            created_at BIGINT NOT NULL);
        CREATE TABLE social_shares (
            id TEXT PRIMARY KEY,
            user_id TEXT NOT NULL,
            content_url TEXT NOT NULL,
            title TEXT NOT NULL,
            created_at BIGINT NOT NULL);
        """,
        d => $$"""
        CREATE TABLE ledger (
            id {{d.IdentityKey}},
            player_id TEXT NOT NULL REFERENCES players(id),
            reason TEXT NOT NULL,
            amount BIGINT NOT NULL,
            balance_after BIGINT NOT NULL,
            request_id TEXT,
            created_at BIGINT NOT NULL);
        CREATE INDEX ledger_by_player ON ledger (player_id, id);
        CREATE TABLE economy_requests (
            player_id TEXT NOT NULL REFERENCES players(id),
            request_id TEXT NOT NULL,
            operation TEXT NOT NULL,
            answer TEXT NOT NULL,
            created_at BIGINT NOT NULL,
            PRIMARY KEY (player_id, request_id));
        CREATE TABLE wheel_free_spins (
            player_id TEXT PRIMARY KEY REFERENCES players(id),
            spun_at BIGINT NOT NULL);
        CREATE TABLE ad_completions (
            creative_id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players(id),
            redeemed_at BIGINT NOT NULL);
        CREATE TABLE reward_claims (
            player_id TEXT NOT NULL REFERENCES players(id),
            kind TEXT NOT NULL,
            target TEXT NOT NULL,
            claimed_at BIGINT NOT NULL,
            PRIMARY KEY (player_id, kind, target));
        CREATE TABLE match_stakes (
            match_id TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players(id),
            amount BIGINT NOT NULL,
            state TEXT NOT NULL,
            changed_at BIGINT NOT NULL,
            PRIMARY KEY (match_id, player_id));
        {{(d.MayHoldOlderData ? OpeningBalances : "")}}
        """,
        d => $$"""
        CREATE TABLE IF NOT EXISTS matches (
            id TEXT PRIMARY KEY,
            realm TEXT NOT NULL,
            room_name TEXT NOT NULL,
            room_visible BOOLEAN NOT NULL,
            table_number INTEGER NOT NULL,
            stake INTEGER NOT NULL,
            seed INTEGER NOT NULL,
            player1_id TEXT NOT NULL,
            player1_number INTEGER NOT NULL,
            player1_name TEXT NOT NULL,
            player1_cue_power INTEGER NOT NULL,
            player1_cue_time INTEGER NOT NULL,
            player2_id TEXT NOT NULL,
            player2_number INTEGER NOT NULL,
            player2_name TEXT NOT NULL,
            player2_cue_power INTEGER NOT NULL,
            player2_cue_time INTEGER NOT NULL,
            stroke_count INTEGER NOT NULL,
            shooter INTEGER NOT NULL,
            player1_group INTEGER NOT NULL,
            broken BOOLEAN NOT NULL,
            cue_ball_in_hand BOOLEAN NOT NULL,
            potted TEXT NOT NULL,
            layout {{d.BytesType}} NOT NULL,
            status TEXT NOT NULL,
            winner INTEGER NOT NULL,
            reason TEXT NOT NULL,
            started_at BIGINT NOT NULL,
            ended_at BIGINT);
        CREATE INDEX IF NOT EXISTS matches_by_status ON matches (status);
        CREATE INDEX IF NOT EXISTS matches_by_player1 ON matches (player1_id, started_at);
        CREATE INDEX IF NOT EXISTS matches_by_player2 ON matches (player2_id, started_at);
        CREATE TABLE IF NOT EXISTS match_strokes (
            match_id TEXT NOT NULL REFERENCES matches(id),
            number INTEGER NOT NULL,
            stroke {{d.BytesType}},
            outcome {{d.BytesType}} NOT NULL,
            played_at BIGINT NOT NULL,
            PRIMARY KEY (match_id, number));
        """,
        _ => "ALTER TABLE matches ADD COLUMN home_node TEXT NOT NULL DEFAULT '';",
        // The names the tables showed; empty in rows from before they were kept.
        _ => """
        ALTER TABLE matches ADD COLUMN player1_shown_name TEXT NOT NULL DEFAULT '';
        ALTER TABLE matches ADD COLUMN player2_shown_name TEXT NOT NULL DEFAULT '';
        """,
    ];
}
