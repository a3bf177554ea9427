CREATE TABLE players (
    id                   INTEGER PRIMARY KEY AUTOINCREMENT,
    name                 TEXT    NOT NULL,
    name_key             TEXT    NOT NULL UNIQUE,
    secret_hash          TEXT    NOT NULL UNIQUE,
    created_at           INTEGER NOT NULL,
    last_online          INTEGER NOT NULL,
    away_from            INTEGER NULL,
    offline_claimed_from INTEGER NULL,
    period_start         INTEGER NOT NULL,
    daily1               INTEGER NOT NULL DEFAULT 1,
    daily2               INTEGER NOT NULL DEFAULT 1,
    daily3               INTEGER NOT NULL DEFAULT 1,
    daily4               INTEGER NOT NULL DEFAULT 1,
    banned               INTEGER NOT NULL DEFAULT 0
);
