-- What the server has seen of each player's current run (since the last ascend it counted): an ascend and its
-- rank points are paid only for play the syncs showed, and the synced ascend count never passes the ascends counted.
ALTER TABLE players ADD COLUMN run_stage BIGINT NOT NULL DEFAULT 0;
-- Null: the run began when the account was made.
ALTER TABLE players ADD COLUMN run_started_at BIGINT NULL;
ALTER TABLE players ADD COLUMN ascends_counted BIGINT NOT NULL DEFAULT 0;
-- The eggs the game last synced (a raid touch deals a tenth of them); null while unknown.
ALTER TABLE players ADD COLUMN eggs DOUBLE PRECISION NULL;

-- Rank submissions were keyed by the synced ascend count; the next key must be one never used.
UPDATE players SET ascends_counted = GREATEST(ascend_count,
    COALESCE((SELECT MAX(r.ascend_count) + 1 FROM rank_submissions r WHERE r.player_id = players.id), 0));
