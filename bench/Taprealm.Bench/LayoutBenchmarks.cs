/*
 * Compares two ways of finding node positions in a stacked, scrolling list: a recursive walk to
 * the root for each node, and the positions the host has laid out. Setup builds one scene and
 * collects its nodes, and the benchmarks share that tree and a frame counter that moves the scroll
 * offset. The scrolling benchmarks run the same tick, draw walk and hit test, and differ only in
 * the position function passed in. A custom column divides each mean by the node count, so the
 * count formula has to match the scene that setup builds.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Taprealm.Bench;

/// <summary>Positions of a scrolling list of shop-like rows: reading every position once, and a frame (tick, draw
/// walk with row culling, one hit test) while the list scrolls. <c>Walk</c> is the old per-node walk to the root,
/// kept here only as the baseline; <c>Pass</c> is the host's layout pass. "Per node" divides by the tree's size,
/// so a list that costs the same per row at 10 and 100 rows scales linearly.</summary>
[MemoryDiagnoser]
[Config(typeof(PerNodeConfig))]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
public class LayoutBenchmarks
{
    /// <summary>
    /// The row itself, its face, its name, its buy button and the price inside the button.
    /// </summary>
    private const int NodesPerRow = 5;
    /// <summary>
    /// The scene root, the screen, its title and the list.
    /// </summary>
    private const int NodesAroundTheList = 4;

    private GameHost host = null!;
    private GameObject list = null!;
    private readonly List<GameObject> nodes = new();
    private int frame;

    [Params(10, 100)]
    public int Rows { get; set; }

    /// <summary>
    /// 10 rows give 4 + 10 * 5 = 54 nodes, 100 rows give 504.
    /// </summary>
    public static int NodeCount(int rows) => NodesAroundTheList + rows * NodesPerRow;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new GameHostOptions
        {
            DataFolder = Path.GetTempPath(),
            Log = new GameLog(null, toStderr: false),
        });
        host.RegisterScene(0, (_, root) =>
        {
            var screen = root.AddChild("heroesscreen", new Rect(0, 120, 540, 700));
            screen.AddChild("title", new Rect(20, 10, 500, 40)).Label = new Label { Text = "Heroes" };
            list = screen.AddChild("herolist", new Rect(10, 60, 520, 620));
            list.StackSpacing = 8;
            for (int i = 0; i < Rows; i++)
            {
                var row = list.AddChild("hero" + i, new Rect(0, 0, 520, 96));
                row.Image = new Image { Sprite = "panel:card" };
                row.AddChild("face", new Rect(8, 8, 80, 80)).Image = new Image { Sprite = "hero:" + (i % 12) };
                row.AddChild("name", new Rect(96, 10, 260, 30)).Label = new Label { Text = "Hero " + i };
                var buy = row.AddChild("buy", new Rect(380, 20, 130, 56));
                buy.Button = new Button();
                buy.AddChild("price", new Rect(0, 0, 130, 56)).Label = new Label { Text = "1.5K" };
            }
        });
        host.LoadSceneNow(0);
        host.Tick(1f / 60);
        Collect(host.SceneRoot!);
        // The per-node column divides by this formula, so a scene changed without its constants
        // stops the run here instead of skewing the figures.
        if (nodes.Count != NodeCount(Rows)) throw new InvalidOperationException($"tree has {nodes.Count} nodes, expected {NodeCount(Rows)}");
    }

    private void Collect(GameObject obj)
    {
        nodes.Add(obj);
        foreach (var c in obj.Children) Collect(c);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// Each category has its own baseline; this works because the class groups its results by
    /// category, and BenchmarkDotNet allows one baseline per group.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("ReadEveryPosition")]
    public float ReadEveryPositionWalk()
    {
        float sum = 0;
        foreach (var n in nodes) sum += WalkToRoot(n).Y;
        // The sum is returned so that the reads cannot be optimized away as unused.
        return sum;
    }

    [Benchmark, BenchmarkCategory("ReadEveryPosition")]
    public float ReadEveryPositionPass()
    {
        list.ScrollOffset = ++frame % 2; // a change, so the positions are placed again
        host.LayOut();
        float sum = 0;
        foreach (var n in nodes) sum += n.WorldPosition().Y;
        return sum;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("ScrollingFrame")]
    public GameObject? ScrollingFrameWalk() => Frame(WalkToRoot);

    [Benchmark, BenchmarkCategory("ScrollingFrame")]
    public GameObject? ScrollingFramePass() => Frame(n => n.WorldPosition());

    private GameObject? Frame(Func<GameObject, (float X, float Y)> position)
    {
        // The offset alternates between 1 and 0, so each call scrolls the list by one unit and no
        // frame finds it where the last one left it.
        list.ScrollOffset = ++frame % 2;
        host.Tick(1f / 60);
        DrawWalk(host.SceneRoot!, position);
        return HitTest(host.SceneRoot!, 450, 400, position);
    }

    // What the renderer does per node: read its position, skip list rows scrolled out of view.
    private static void DrawWalk(GameObject obj, Func<GameObject, (float X, float Y)> position)
    {
        if (!obj.ActiveSelf) return;
        var (_, y) = position(obj);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (obj.StackSpacing != null)
            {
                float cy = position(child).Y;
                // Only children of a stacked parent are culled, and only when wholly above or
                // below it. With rows 96 high and a gap of 8, row 6 starts at 6 * 104 = 624, past
                // the list's height of 620, so at offset 0 or 1 only rows 0 to 5 are walked
                // further. The position of every active or inactive row is still read for this
                // test.
                if (cy + child.Rect.H < y || cy > y + obj.Rect.H) continue;
            }
            DrawWalk(child, position);
        }
    }

    /// <summary>
    /// Finds the topmost button under the point: a later sibling's hit replaces an earlier one, and
    /// a descendant's hit replaces the node's own. Null means that no button was hit.
    /// </summary>
    private static GameObject? HitTest(GameObject obj, float x, float y, Func<GameObject, (float X, float Y)> position)
    {
        if (!obj.ActiveSelf) return null;
        var (wx, wy) = position(obj);
        bool inside = new Rect(wx, wy, obj.Rect.W, obj.Rect.H).Contains(x, y);
        GameObject? hit = inside && obj.Button != null ? obj : null;
        // A stacked list clips its rows, so a point outside it cannot reach a row scrolled out of
        // view. Other parents do not clip, and their children are tested even when the point lies
        // outside the parent.
        if (obj.StackSpacing != null && !inside) return hit;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) hit = HitTest(children[i], x, y, position) ?? hit;
        return hit;
    }

    // The walk every position used to take: up to the root, and over the earlier rows of each stacked parent.
    private static (float X, float Y) WalkToRoot(GameObject obj)
    {
        if (obj.Parent is not { } parent) return (obj.Rect.X, obj.Rect.Y);
        var (px, py) = WalkToRoot(parent);
        if (parent.StackSpacing is not { } gap) return (px + obj.Rect.X, py + obj.Rect.Y);
        // In a stacked parent the node's own Rect.Y is ignored: its place comes from the active
        // siblings before it, less the scroll offset. Row 3 at offset 1 lands at -1 + 3 * (96 + 8)
        // = 311 below the list's top. Each row counts the rows before it again, so reading all of
        // them grows with the square of the row count.
        float y = -parent.ScrollOffset;
        var siblings = parent.Children;
        for (int i = 0; i < siblings.Count; i++)
        {
            var c = siblings[i];
            // An inactive sibling takes up neither height nor gap.
            if (!c.ActiveSelf) continue;
            if (c == obj) break;
            y += c.Rect.H + gap;
        }
        return (px + obj.Rect.X, py + y);
    }

    private sealed class PerNodeConfig : ManualConfig
    {
        public PerNodeConfig() => AddColumn(new PerNodeColumn());
    }

    /// <summary>Mean time divided by the number of nodes in the tree.</summary>
    private sealed class PerNodeColumn : IColumn
    {
        public string Id => "PerNode";
        public string ColumnName => "Per node";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => "Mean divided by the number of nodes in the tree";
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            // A benchmark without results, such as one that failed, shows a dash.
            if (summary[benchmarkCase]?.ResultStatistics is not { } stats) return "-";
            // The key must match the name of the Rows property, which is how BenchmarkDotNet names
            // the parameter.
            int rows = (int)benchmarkCase.Parameters["Rows"];
            // Mean is in nanoseconds, and the unit stays so whatever style is asked for: 5,400 ns
            // at 10 rows is 5,400 / 54 = 100.0 ns a node.
            return $"{stats.Mean / NodeCount(rows):N1} ns";
        }
    }
}
