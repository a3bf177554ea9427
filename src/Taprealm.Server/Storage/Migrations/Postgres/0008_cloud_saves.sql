-- One cloud save per account, written whole by one statement: two computers never mix their saves.
CREATE TABLE cloud_saves (
    player_id   BIGINT           PRIMARY KEY REFERENCES players (id),
    data        BYTEA            NOT NULL,
    playtime    DOUBLE PRECISION NOT NULL,
    description TEXT             NOT NULL,
    saved_at    BIGINT           NOT NULL
);
