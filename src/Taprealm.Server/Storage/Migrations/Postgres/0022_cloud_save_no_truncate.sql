-- A vacuum ends by cutting the empty pages off the table's end under a lock that stops every save meanwhile; a
-- table whose saves churn fills those pages again at once, so the cut only stalls the saves (seen as p99 spikes).
-- A save is the game's encrypted file: nothing for compression to find, so none is tried.
ALTER TABLE cloud_saves SET (vacuum_truncate = false, toast.vacuum_truncate = false);
ALTER TABLE cloud_saves ALTER COLUMN data SET STORAGE EXTERNAL;
