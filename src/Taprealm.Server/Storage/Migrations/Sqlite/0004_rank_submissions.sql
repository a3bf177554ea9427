-- One row per ascend whose rank points were counted: a retry of the same ascend counts once.
CREATE TABLE rank_submissions (
    player_id    INTEGER NOT NULL REFERENCES players (id),
    ascend_count INTEGER NOT NULL,
    points       INTEGER NOT NULL,
    PRIMARY KEY (player_id, ascend_count)
);
