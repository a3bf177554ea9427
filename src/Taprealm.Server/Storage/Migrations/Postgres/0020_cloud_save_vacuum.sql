-- Every cloud save rewrites its row whole; the old copy (mostly in the TOAST table) is dead until a vacuum.
-- Vacuum as soon as there is anything to free, at full speed: the live rows are few, the dead ones many.
-- The small heap row keeps room on its page for the next version (HOT updates, no index change).
ALTER TABLE cloud_saves SET (
    fillfactor = 50,
    autovacuum_vacuum_scale_factor = 0,
    autovacuum_vacuum_threshold = 100,
    autovacuum_vacuum_cost_delay = 0,
    toast.autovacuum_vacuum_scale_factor = 0,
    toast.autovacuum_vacuum_threshold = 500,
    toast.autovacuum_vacuum_cost_delay = 0
);
