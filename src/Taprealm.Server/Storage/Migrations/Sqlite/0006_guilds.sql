-- A guild, its raid (level, hit points left, when it spawns) and its member count, kept here so that
-- the 20-member check is one conditional update.
CREATE TABLE guilds (
    id            INTEGER PRIMARY KEY AUTOINCREMENT,
    name          TEXT    NOT NULL,
    name_key      TEXT    NOT NULL UNIQUE,
    leader_id     INTEGER NOT NULL UNIQUE REFERENCES players (id),
    member_count  INTEGER NOT NULL,
    created_at    INTEGER NOT NULL,
    raid_level    INTEGER NOT NULL,
    raid_hp       REAL    NOT NULL,
    raid_spawn_at INTEGER NOT NULL
);

-- One guild per player, the leader included.
CREATE TABLE guild_members (
    player_id      INTEGER PRIMARY KEY REFERENCES players (id),
    guild_id       INTEGER NOT NULL REFERENCES guilds (id),
    joined_at      INTEGER NOT NULL,
    next_attack_at INTEGER NOT NULL,
    last_chat_at   INTEGER NULL
);
CREATE INDEX guild_members_guild ON guild_members (guild_id, joined_at);

-- One application per player: a second one replaces the first.
CREATE TABLE guild_applications (
    player_id  INTEGER PRIMARY KEY REFERENCES players (id),
    guild_id   INTEGER NOT NULL REFERENCES guilds (id),
    applied_at INTEGER NOT NULL
);
CREATE INDEX guild_applications_guild ON guild_applications (guild_id, applied_at);

CREATE TABLE guild_chat (
    id          INTEGER PRIMARY KEY AUTOINCREMENT,
    guild_id    INTEGER NOT NULL REFERENCES guilds (id),
    sender_name TEXT    NOT NULL,
    message     TEXT    NOT NULL,
    sent_at     INTEGER NOT NULL
);
CREATE INDEX guild_chat_guild ON guild_chat (guild_id, id);

-- Each member's damage to the guild's current raid.
CREATE TABLE guild_raid_hits (
    guild_id  INTEGER NOT NULL REFERENCES guilds (id),
    player_id INTEGER NOT NULL REFERENCES players (id),
    damage    REAL    NOT NULL,
    PRIMARY KEY (guild_id, player_id)
);

-- A reward for a member who hit a raid that died, until it is claimed.
CREATE TABLE guild_raid_rewards (
    id         INTEGER PRIMARY KEY AUTOINCREMENT,
    player_id  INTEGER NOT NULL REFERENCES players (id),
    guild_id   INTEGER NOT NULL REFERENCES guilds (id),
    raid_level INTEGER NOT NULL,
    earned_at  INTEGER NOT NULL
);
CREATE INDEX guild_raid_rewards_player ON guild_raid_rewards (player_id, guild_id);
CREATE INDEX guild_raid_rewards_guild ON guild_raid_rewards (guild_id);
