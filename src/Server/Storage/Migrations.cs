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
        CREATE TABLE accounts (
            region INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            inside_id TEXT NOT NULL,
            nickname TEXT NOT NULL,
            created_at TEXT NOT NULL,
            save_data TEXT NULL,
            saved_at TEXT NULL,
            PRIMARY KEY (region, user_id));
        CREATE UNIQUE INDEX accounts_nickname ON accounts (region, nickname);
        CREATE TABLE server_keys (
            name TEXT NOT NULL PRIMARY KEY,
            value TEXT NOT NULL);
        """,
        """
        CREATE TABLE region_clock (
            region INTEGER NOT NULL PRIMARY KEY,
            time_zone TEXT NOT NULL,
            offset_seconds BIGINT NOT NULL);
        CREATE TABLE region_live (
            region INTEGER NOT NULL PRIMARY KEY,
            event_percent DOUBLE PRECISION NOT NULL,
            event_active INTEGER NOT NULL,
            event_num INTEGER NOT NULL,
            event_enddate TEXT NOT NULL,
            repair_active INTEGER NOT NULL);
        ALTER TABLE accounts ADD COLUMN save_device_time TEXT NULL;
        ALTER TABLE accounts ADD COLUMN save_name TEXT NULL;
        ALTER TABLE accounts ADD COLUMN top_stage INTEGER NOT NULL DEFAULT 0;
        CREATE INDEX accounts_by_top_stage ON accounts (region, top_stage);
        CREATE TABLE save_log (
            region INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            log_type TEXT NOT NULL,
            saved_at TEXT NOT NULL,
            size_bytes INTEGER NOT NULL);
        CREATE INDEX save_log_by_user ON save_log (region, user_id, saved_at);
        CREATE TABLE player_snow (
            region INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            snow_count DOUBLE PRECISION NOT NULL,
            updated_at TEXT NOT NULL,
            PRIMARY KEY (region, user_id));
        CREATE TABLE operator_messages (
            region INTEGER NOT NULL,
            received_at TEXT NOT NULL,
            client_address TEXT NOT NULL,
            name TEXT NOT NULL,
            message TEXT NOT NULL);
        CREATE INDEX operator_messages_by_address ON operator_messages (client_address, received_at);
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
        // The arrival (UTC ticks) of the upload stored on the account, so that of two overlapping uploads the later stays.
        "ALTER TABLE accounts ADD COLUMN save_order BIGINT NOT NULL DEFAULT 0;",
        """
        CREATE TABLE used_sign_ins (
            token_id TEXT NOT NULL PRIMARY KEY,
            kept_until TEXT NOT NULL);
        CREATE INDEX used_sign_ins_by_time ON used_sign_ins (kept_until);
        CREATE TABLE save_history (
            region INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            entry_id TEXT NOT NULL,
            replaced_at TEXT NOT NULL,
            saved_at TEXT NULL,
            top_stage INTEGER NOT NULL,
            stored_chars BIGINT NOT NULL,
            save_data TEXT NOT NULL,
            PRIMARY KEY (region, user_id, entry_id));
        CREATE INDEX save_history_by_time ON save_history (region, user_id, replaced_at);
        ALTER TABLE save_log ADD COLUMN lower_top_stage INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE operator_messages ADD COLUMN user_id TEXT NULL;
        CREATE INDEX operator_messages_by_user ON operator_messages (user_id, received_at);
        """,
        // The relic draws the server rolled, with their picks.
        """
        CREATE TABLE relic_draws (
            region INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            draw_id TEXT NOT NULL,
            kind INTEGER NOT NULL,
            draw_count INTEGER NOT NULL,
            picks TEXT NOT NULL,
            drawn_at TEXT NOT NULL,
            PRIMARY KEY (region, user_id, draw_id));
        CREATE INDEX relic_draws_by_time ON relic_draws (region, user_id, drawn_at);
        """,
        // Uploaded saves are kept as their bytes (see StoredSave); rows stored before keep their Base64 text.
        """
        ALTER TABLE accounts ADD COLUMN save_bytes {blob} NULL;
        ALTER TABLE save_history ADD COLUMN save_bytes {blob} NULL;
        """,
        // The random rune crafts the server rolled, with their totals per kind.
        """
        CREATE TABLE rune_crafts (
            region INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            craft_id TEXT NOT NULL,
            craft_count BIGINT NOT NULL,
            crafts TEXT NOT NULL,
            crafted_at TEXT NOT NULL,
            PRIMARY KEY (region, user_id, craft_id));
        CREATE INDEX rune_crafts_by_time ON rune_crafts (region, user_id, crafted_at);
        """,
        // The equipment gacha's draws answered per player and draw path (the cap on the level a draw is made at).
        """
        CREATE TABLE gacha_draws (
            region INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            draw_path INTEGER NOT NULL,
            answered BIGINT NOT NULL,
            PRIMARY KEY (region, user_id, draw_path));
        """,
        // The best ride score of each player, ordered by its decimal exponent, then its mantissa.
        """
        CREATE TABLE ride_rank (
            region INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            score_text TEXT NOT NULL,
            exponent BIGINT NOT NULL,
            mantissa DOUBLE PRECISION NOT NULL,
            reached_at TEXT NOT NULL,
            PRIMARY KEY (region, user_id));
        CREATE INDEX ride_rank_order ON ride_rank (region, exponent DESC, mantissa DESC, reached_at);
        """,
        // Guilds: the guilds, one membership row per account and region (its status, guild date and counts), the
        // additive requests already applied, the rank buff's ranking fixed at each region day's start, the operator's
        // settings, and the next guild index per region.
        """
        CREATE TABLE guilds (
            region INTEGER NOT NULL,
            gidx INTEGER NOT NULL,
            name TEXT NOT NULL,
            name_key TEXT NOT NULL,
            join_type TEXT NOT NULL,
            icon INTEGER NOT NULL,
            notice TEXT NOT NULL,
            limit_stage INTEGER NOT NULL,
            master_id TEXT NOT NULL,
            member_count INTEGER NOT NULL,
            exp DOUBLE PRECISION NOT NULL,
            created_at TEXT NOT NULL,
            PRIMARY KEY (region, gidx));
        CREATE UNIQUE INDEX guilds_by_name ON guilds (region, name_key);
        CREATE TABLE guild_members (
            region INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            gidx INTEGER NOT NULL,
            status TEXT NOT NULL,
            gregdate TEXT NOT NULL,
            skininfo INTEGER NOT NULL,
            gcontri DOUBLE PRECISION NOT NULL,
            stats_day TEXT NOT NULL,
            mission_count INTEGER NOT NULL,
            contri_day INTEGER NOT NULL,
            score INTEGER NOT NULL,
            score_day INTEGER NOT NULL,
            guildtower INTEGER NOT NULL,
            tower_at TEXT NOT NULL,
            last_date TEXT NOT NULL,
            PRIMARY KEY (region, user_id));
        CREATE INDEX guild_members_by_guild ON guild_members (region, gidx, status);
        CREATE TABLE guild_requests (
            region INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            req_id TEXT NOT NULL,
            applied_at TEXT NOT NULL,
            PRIMARY KEY (region, user_id, req_id));
        CREATE TABLE guild_rank_days (
            region INTEGER NOT NULL,
            day TEXT NOT NULL,
            PRIMARY KEY (region, day));
        CREATE TABLE guild_rank_snapshot (
            region INTEGER NOT NULL,
            day TEXT NOT NULL,
            gidx INTEGER NOT NULL,
            place INTEGER NOT NULL,
            name TEXT NOT NULL,
            icon INTEGER NOT NULL,
            score DOUBLE PRECISION NOT NULL,
            exp DOUBLE PRECISION NOT NULL,
            regdate TEXT NOT NULL,
            PRIMARY KEY (region, day, gidx));
        CREATE TABLE guild_settings (
            region INTEGER NOT NULL PRIMARY KEY,
            score_cap INTEGER NOT NULL);
        CREATE TABLE guild_seq (
            region INTEGER NOT NULL PRIMARY KEY,
            next_gidx INTEGER NOT NULL);
        """,
        // The end dates of the hundred-day, newbie, special mission and jumping events ('' = no date) and how many days
        // after registration an account takes part in the newbie event.
        """
        ALTER TABLE region_live ADD COLUMN day100_enddate TEXT NOT NULL DEFAULT '';
        ALTER TABLE region_live ADD COLUMN newbie_enddate TEXT NOT NULL DEFAULT '';
        ALTER TABLE region_live ADD COLUMN special_mission_enddate TEXT NOT NULL DEFAULT '';
        ALTER TABLE region_live ADD COLUMN jumping_enddate TEXT NOT NULL DEFAULT '';
        ALTER TABLE region_live ADD COLUMN newbie_days INTEGER NOT NULL DEFAULT 14;
        """,
        // The shop purchases the game reports, appended one per purchase for support.
        """
        CREATE TABLE shop_log (
            region INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            log_id TEXT NOT NULL,
            item_idx BIGINT NOT NULL,
            use_goods TEXT NOT NULL,
            item_type TEXT NOT NULL,
            goods_types TEXT NOT NULL,
            goods_counts TEXT NOT NULL,
            now_count BIGINT NOT NULL,
            limit_count BIGINT NOT NULL,
            logged_at TEXT NOT NULL,
            PRIMARY KEY (region, user_id, log_id));
        CREATE INDEX shop_log_by_time ON shop_log (region, user_id, logged_at);
        """,
        // The mailbox: a mail's title, its goods and amounts as comma lists (empty on a coupon's one-goods mail) and its
        // expiry in the region's time ('infinity': none); the real-money store's purchases, one per verified receipt,
        // paid and waiting to be delivered through the mailbox.
        """
        ALTER TABLE mail ADD COLUMN title TEXT NOT NULL DEFAULT '';
        ALTER TABLE mail ADD COLUMN items TEXT NOT NULL DEFAULT '';
        ALTER TABLE mail ADD COLUMN item_counts TEXT NOT NULL DEFAULT '';
        ALTER TABLE mail ADD COLUMN ends_at TEXT NOT NULL DEFAULT 'infinity';
        CREATE TABLE store_purchases (
            region INTEGER NOT NULL,
            purchase_id TEXT NOT NULL,
            receipt_id TEXT NOT NULL,
            user_id TEXT NOT NULL,
            product_id TEXT NOT NULL,
            bought_at TEXT NOT NULL,
            delivered INTEGER NOT NULL,
            PRIMARY KEY (region, purchase_id));
        CREATE UNIQUE INDEX store_purchases_by_receipt ON store_purchases (receipt_id);
        CREATE INDEX store_purchases_by_user ON store_purchases (region, user_id, delivered);
        """,
        // The desktop's test ads: each loaded ad, its player, when its length has passed and when it expires (Unix ms).
        """
        CREATE TABLE test_ads (
            region INTEGER NOT NULL,
            ad_id TEXT NOT NULL,
            user_id TEXT NOT NULL,
            ready_at BIGINT NOT NULL,
            expires_at BIGINT NOT NULL,
            used INTEGER NOT NULL,
            PRIMARY KEY (region, ad_id));
        CREATE INDEX test_ads_by_expiry ON test_ads (region, expires_at);
        """,
        // The roll events' values the server drew, one per account, event and key; the keys drawn per server day; the
        // operator's daily caps.
        """
        CREATE TABLE event_rolls (
            region INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            event TEXT NOT NULL,
            roll_key TEXT NOT NULL,
            roll_value BIGINT NOT NULL,
            roll_range BIGINT NOT NULL,
            day TEXT NOT NULL,
            PRIMARY KEY (region, user_id, event, roll_key));
        CREATE TABLE event_roll_days (
            region INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            event TEXT NOT NULL,
            day TEXT NOT NULL,
            used BIGINT NOT NULL,
            PRIMARY KEY (region, user_id, event, day));
        CREATE TABLE event_roll_caps (
            region INTEGER NOT NULL,
            event TEXT NOT NULL,
            cap BIGINT NOT NULL,
            PRIMARY KEY (region, event));
        """,
        // The world and guild chat: every message with one id across the regions (its counter row below), its region
        // and channel ("0" the world, else the guild index), its sender's account and what the sender showed when it was
        // sent, and its time (Unix ms); messages older than a week are deleted.
        """
        CREATE TABLE chat_seq (
            id INTEGER NOT NULL PRIMARY KEY,
            next_id BIGINT NOT NULL);
        CREATE TABLE chat_messages (
            id BIGINT NOT NULL PRIMARY KEY,
            region INTEGER NOT NULL,
            channel TEXT NOT NULL,
            user_id TEXT NOT NULL,
            nickname TEXT NOT NULL,
            guild_name TEXT NOT NULL,
            rank TEXT NOT NULL,
            skin_index INTEGER NOT NULL,
            title INTEGER NOT NULL,
            content TEXT NOT NULL,
            sent_at BIGINT NOT NULL);
        CREATE INDEX chat_messages_by_channel ON chat_messages (region, channel, id);
        CREATE INDEX chat_messages_by_sender ON chat_messages (region, user_id, id);
        CREATE INDEX chat_messages_by_time ON chat_messages (sent_at);
        """,
        // The season versions of the remote season reset ("/event_remote.json"): the event attendance board, the bingo
        // event, the event pass and the iron giant pass.
        """
        ALTER TABLE region_live ADD COLUMN remote_attendance INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE region_live ADD COLUMN remote_bingo INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE region_live ADD COLUMN remote_eventpass INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE region_live ADD COLUMN remote_ironpass INTEGER NOT NULL DEFAULT 0;
        """,
        // The chat numbers each channel on its own row (chat_channels: a region's channel and its last id), so sends to
        // different channels never wait for each other, and each sender has a row of its own (chat_senders) that its
        // sends take while they count its recent messages. The messages are kept, now keyed by region, channel and id.
        """
        CREATE TABLE chat_channels (
            region INTEGER NOT NULL,
            channel TEXT NOT NULL,
            last_id BIGINT NOT NULL,
            PRIMARY KEY (region, channel));
        INSERT INTO chat_channels (region, channel, last_id) SELECT region, channel, MAX(id) FROM chat_messages GROUP BY region, channel;
        CREATE TABLE chat_senders (
            region INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            sends BIGINT NOT NULL,
            PRIMARY KEY (region, user_id));
        CREATE TABLE chat_lines (
            region INTEGER NOT NULL,
            channel TEXT NOT NULL,
            id BIGINT NOT NULL,
            user_id TEXT NOT NULL,
            nickname TEXT NOT NULL,
            guild_name TEXT NOT NULL,
            rank TEXT NOT NULL,
            skin_index INTEGER NOT NULL,
            title INTEGER NOT NULL,
            content TEXT NOT NULL,
            sent_at BIGINT NOT NULL,
            PRIMARY KEY (region, channel, id));
        INSERT INTO chat_lines (region, channel, id, user_id, nickname, guild_name, rank, skin_index, title, content, sent_at)
            SELECT region, channel, id, user_id, nickname, guild_name, rank, skin_index, title, content, sent_at FROM chat_messages;
        DROP TABLE chat_messages;
        DROP TABLE chat_seq;
        ALTER TABLE chat_lines RENAME TO chat_messages;
        CREATE INDEX chat_messages_by_sender ON chat_messages (region, user_id, sent_at);
        CREATE INDEX chat_messages_by_time ON chat_messages (sent_at);
        """,
    };
}
