-- The period start a login found, so the login can answer from the one UPDATE that may start a new day.
ALTER TABLE players ADD COLUMN previous_period_start INTEGER NULL;
