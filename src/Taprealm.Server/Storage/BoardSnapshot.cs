namespace Taprealm.Server.Storage;

/// <summary>
/// One board as it stood a moment ago: every ranked value with its player in ranking order, and the top rows with
/// names. A place is a binary search here rather than a count over the table on every request.
/// </summary>
internal sealed class BoardSnapshot(double[] values, long[] ids, IReadOnlyList<BoardRow> top)
{
    public IReadOnlyList<BoardRow> Top { get; } = top;

    /// <summary>How many ranked entries come before (value, player): a higher value, or the same and an older player.</summary>
    public int Ahead(double value, long playerId)
    {
        int low = 0, high = values.Length;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            var before = values[mid] > value || (values[mid] == value && ids[mid] < playerId);
            if (before) low = mid + 1;
            else high = mid;
        }
        return low;
    }
}

/// <summary>
/// Keeps one snapshot of a board and takes a new one when it is older than asked: the requests meanwhile go on
/// with the old one, and only one load runs at a time. A snapshot of another key (last week's board) is never
/// served; with no age allowed, none is.
/// </summary>
internal sealed class BoardSnapshotSlot
{
    private readonly Lock _gate = new();
    private BoardSnapshot? _current;
    private long _currentKey;
    private long _takenAt; // Environment.TickCount64
    private Task<BoardSnapshot>? _loading;
    private long _loadingKey;

    public Task<BoardSnapshot> GetAsync(long key, TimeSpan maxAge, Func<Task<BoardSnapshot>> load)
    {
        lock (_gate)
        {
            var now = Environment.TickCount64;
            if (_current is not null && _currentKey == key)
            {
                if (now - _takenAt < (long)maxAge.TotalMilliseconds) return Task.FromResult(_current);
                // With no age allowed every request waits for a load of its own.
                if (maxAge <= TimeSpan.Zero) return Task.Run(load);
                if (_loading is null) Start(key, now, load);
                return Task.FromResult(_current);
            }
            if (_loading is null || _loadingKey != key) Start(key, now, load);
            return _loading!;
        }
    }

    private void Start(long key, long startedAt, Func<Task<BoardSnapshot>> load)
    {
        // Not the first caller's token: its leaving must not fail the others waiting on the same load.
        var loading = Task.Run(load);
        _loading = loading;
        _loadingKey = key;
        loading.ContinueWith(done =>
        {
            lock (_gate)
            {
                if (_loading == done) _loading = null;
                if (done.IsCompletedSuccessfully && (_current is null || startedAt >= _takenAt || key != _currentKey))
                    (_current, _currentKey, _takenAt) = (done.Result, key, startedAt);
            }
        }, TaskScheduler.Default);
    }
}
