CREATE TABLE weekly_points (
    player_id  INTEGER NOT NULL REFERENCES players (id),
    week_start INTEGER NOT NULL,
    points     INTEGER NOT NULL,
    PRIMARY KEY (player_id, week_start)
);
CREATE INDEX weekly_points_board ON weekly_points (week_start, points DESC);

-- player_id 0 is a device without an account, so no foreign key here.
CREATE TABLE error_reports (
    id          INTEGER PRIMARY KEY AUTOINCREMENT,
    player_id   INTEGER NOT NULL,
    reported_at INTEGER NOT NULL,
    message     TEXT    NOT NULL
);
CREATE INDEX error_reports_player ON error_reports (player_id, reported_at);
