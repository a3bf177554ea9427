-- One cloud save per account, written whole by one statement: two computers never mix their saves.
CREATE TABLE cloud_saves (
    player_id   INTEGER PRIMARY KEY REFERENCES players (id),
    data        BLOB    NOT NULL,
    playtime    REAL    NOT NULL,
    description TEXT    NOT NULL,
    saved_at    INTEGER NOT NULL
);
