namespace Tessaly.Server;

/// <summary>The schema, as the ordered list of steps that build it; step N brings a database from version N to N + 1.
/// Append only: a step that has shipped is never edited, since databases out there have run it. One text serves both
/// databases; {blob} stands for the provider's byte-string type.</summary>
internal static class Migrations
{
    public static readonly IReadOnlyList<string> Steps = new[]
    {
        """
        CREATE TABLE region_config (
            region INTEGER NOT NULL,
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            PRIMARY KEY (region, key));
        CREATE TABLE region_settings (
            region INTEGER NOT NULL,
            key TEXT NOT NULL,
            value INTEGER NOT NULL,
            PRIMARY KEY (region, key));
        CREATE TABLE player_sessions (
            region INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            secret_hash {blob} NOT NULL,
            issued_at TEXT NOT NULL,
            PRIMARY KEY (region, user_id));
        """,
        "CREATE INDEX player_sessions_by_secret ON player_sessions (region, secret_hash);",
        """
        CREATE TABLE coupons (
            region INTEGER NOT NULL,
            code TEXT NOT NULL,
            starts_at TEXT NOT NULL,
            ends_at TEXT NOT NULL,
            use_limit INTEGER NOT NULL,
            used INTEGER NOT NULL,
            PRIMARY KEY (region, code));
        CREATE TABLE coupon_rewards (
            region INTEGER NOT NULL,
            code TEXT NOT NULL,
            slot INTEGER NOT NULL,
            goods TEXT NOT NULL,
            amount BIGINT NOT NULL,
            PRIMARY KEY (region, code, slot));
        CREATE TABLE coupon_redemptions (
            region INTEGER NOT NULL,
            code TEXT NOT NULL,
            user_id TEXT NOT NULL,
            redeemed_at TEXT NOT NULL,
            PRIMARY KEY (region, code, user_id));
        CREATE TABLE mail (
            region INTEGER NOT NULL,
            mail_id TEXT NOT NULL,
            user_id TEXT NOT NULL,
            goods TEXT NOT NULL,
            amount BIGINT NOT NULL,
            source TEXT NOT NULL,
            source_ref TEXT NOT NULL,
            sent_at TEXT NOT NULL,
            taken INTEGER NOT NULL,
            PRIMARY KEY (region, mail_id));
        CREATE INDEX mail_by_user ON mail (region, user_id);
        """,
        """
        CREATE TABLE account_standing (
            region INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            ban INTEGER NOT NULL,
            updated_at TEXT NOT NULL,
            PRIMARY KEY (region, user_id));
        """,
        """
        CREATE TABLE stage_rank (
            region INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            nickname TEXT NOT NULL,
            stage INTEGER NOT NULL,
            level INTEGER NOT NULL,
            skin_index TEXT NOT NULL,
            title INTEGER NOT NULL,
            reached_at TEXT NOT NULL,
            PRIMARY KEY (region, user_id));
        CREATE INDEX stage_rank_order ON stage_rank (region, stage DESC, reached_at);
        """,
    };
}
