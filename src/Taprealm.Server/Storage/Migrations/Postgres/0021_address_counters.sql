-- Tries per address and window for the limits that guard accounts, shared by every node. A row goes once its
-- window has ended.
CREATE TABLE address_counters (
    limit_name   TEXT   NOT NULL,
    address      TEXT   NOT NULL,
    window_start BIGINT NOT NULL,
    window_end   BIGINT NOT NULL,
    used         BIGINT NOT NULL,
    PRIMARY KEY (limit_name, address, window_start)
);
CREATE INDEX address_counters_by_end ON address_counters (window_end);
