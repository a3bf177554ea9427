-- Messages wait in a queue per player, oldest first; a new gift never replaces a waiting one.
CREATE TABLE messages (
    id           INTEGER PRIMARY KEY AUTOINCREMENT,
    player_id    INTEGER NOT NULL REFERENCES players (id),
    gems         INTEGER NOT NULL,
    message      TEXT   NOT NULL,
    sent_at      INTEGER NOT NULL,
    collected_at INTEGER NULL
);
CREATE INDEX messages_waiting ON messages (player_id, id) WHERE collected_at IS NULL;

-- One row per paid week: the node that inserts it pays the prizes, in the same transaction.
CREATE TABLE weekly_payouts (
    week_start INTEGER PRIMARY KEY,
    paid_at    INTEGER NOT NULL
);

-- Event windows the operator planned. NULL ends: cleared, no event whatever the settings say.
CREATE TABLE event_windows (
    event_id  INTEGER PRIMARY KEY,
    starts_at INTEGER NULL,
    ends_at   INTEGER NULL
);

CREATE TABLE solo_raids (
    player_id      INTEGER           PRIMARY KEY REFERENCES players (id),
    level          INTEGER           NOT NULL,
    hp             REAL             NOT NULL,
    spawn_at       INTEGER           NOT NULL,
    attack_at      INTEGER           NOT NULL,
    early_used     INTEGER          NOT NULL DEFAULT 0,
    last_report_at INTEGER           NULL,
    reward_waiting INTEGER          NOT NULL DEFAULT 0,
    damage         REAL             NOT NULL DEFAULT 0
);

-- The boards: rows in ranking order and a player's place are index range scans (banned is read from the index).
CREATE INDEX players_board ON players (max_stage DESC, id, banned);
CREATE INDEX weekly_points_ranked ON weekly_points (week_start, points DESC, player_id);
CREATE INDEX solo_raids_board ON solo_raids (damage DESC, player_id);
