

namespace Taprealm.Game.Tests;

/// <summary>Tests that swap process-wide state (the console's error stream) run alone, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "process-wide state";
}

/// <summary>Random numbers a test decides: queued values first, then a fixed default.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    public Queue<float> Values { get; } = new();
    public float Default { get; set; } = 1f;
    public float Value() => Values.Count > 0 ? Values.Dequeue() : Default;
    /// <summary>Picks a whole number in a range; the lowest unless a test says otherwise.</summary>
    public Func<int, int, int> RangePick { get; set; } = (min, _) => min;
    public int Range(int minInclusive, int maxExclusive) => RangePick(minInclusive, maxExclusive);
}

/// <summary>A headless game in a temporary data folder, driven frame by frame.</summary>
public sealed class TestGame : IDisposable
{
    public const float Frame = 1f / 60f;
    /// <summary>The links of a build that names both; a test clears them to play a build without.</summary>
    public const string CommunityLink = "https://community.example.org/taprealm", StoreLink = "https://store.example.org/taprealm";

    private TestGame(string dataFolder, GameSettings settings, HttpMessageHandler? http)
    {
        DataFolder = dataFolder;
        Audio = new RecordingAudio();
        Host = new GameHost(new GameHostOptions
        {
            DataFolder = dataFolder,
            Random = Random,
            Log = new GameLog(null, toStderr: false),
            Audio = Audio,
            OpenUrl = OpenedLinks.Add,
        });
        GameHostServices.Install(Host, settings, http);
    }

    public GameHost Host { get; }
    public ScriptedRandom Random { get; } = new();
    public RecordingAudio Audio { get; }
    public string DataFolder { get; }
    /// <summary>Links the game asked the system browser to open.</summary>
    public List<string> OpenedLinks { get; } = new();
    public string SavePath => Path.Combine(DataFolder, Newplayer.SaveFileName);
    public Gamedatabase Db => Host.Get<Newplayer>().gamedatabase;
    public bool ExpectErrors { get; set; }

    public static string NewDataFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "taprealm-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Starts the game in the login scene; the data folder may be prepared first (e.g. with a save file).</summary>
    public static TestGame Launch(string? dataFolder = null, string? serverUrl = null, Action<GameSettings>? configure = null, HttpMessageHandler? http = null)
    {
        var settings = GameSettings.Defaults();
        settings.ServerUrl = serverUrl ?? TestServer.Shared.BaseUrl;
        (settings.CommunityLink, settings.StoreLink) = (CommunityLink, StoreLink);
        configure?.Invoke(settings);
        var game = new TestGame(dataFolder ?? NewDataFolder(), settings, http);
        TaprealmGame.Start(game.Host);
        return game;
    }

    /// <summary>Starts a fresh install, signs up on the server and plays until the first enemy can be hit.</summary>
    public static TestGame InMainScene(Action<Gamedatabase>? prepare = null, HttpMessageHandler? http = null, Action<GameSettings>? configure = null)
    {
        var game = Launch(http: http, configure: configure);
        game.Frames(1);
        prepare?.Invoke(game.Db);
        game.SignUp(TestServer.NewUserName());
        game.AwaitServer(() => game.Host.ActiveScene == MainScene.Index && EnemyScript.instance.canAttackEnemy);
        return game;
    }

    public void SignUp(string userName)
    {
        RunUntil(() => Shown("usernamesecmeekrani"));
        Find("usernamefield").TextInput!.Text = userName;
        Click("loginbutton");
    }

    /// <summary>Plays frames while a server exchange is under way, giving the reply real time to arrive. A test that
    /// compares the whole record can play them with <paramref name="dt"/> 0, so a slow reply on a busy machine lets no
    /// game time (hero damage, timers) pass meanwhile.</summary>
    public void AwaitServer(Func<bool> condition, float timeoutSeconds = 15, float dt = Frame)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > timeoutSeconds) Assert.Fail($"condition not met within {timeoutSeconds} s");
            Host.Tick(dt);
            Thread.Sleep(1);
        }
    }

    public void Frames(int count, float dt = Frame)
    {
        for (int i = 0; i < count; i++) Host.Tick(dt);
    }

    public void Seconds(float seconds) => Frames((int)Math.Ceiling(seconds / Frame));

    public void RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Host.Tick(Frame);
        }
        Assert.Fail($"condition not met within {maxFrames} frames");
    }

    /// <summary>Presses a button by its object's name, as a player would: it must be shown and usable. The press goes
    /// through the input queue and is handled in the frame this plays.</summary>
    public void Click(string name)
    {
        var obj = Find(name);
        Assert.True(obj.ActiveInHierarchy, $"'{name}' is not shown");
        Assert.True(obj.Button is { Interactable: true }, $"'{name}' is not a usable button");
        Host.Input.Click(name);
        Host.Tick(Frame);
    }

    /// <summary>A pointer press and release at canvas points (the same point unless <paramref name="toX"/> is given),
    /// handled in the frame this plays.</summary>
    public void Press(float x, float y, float? toX = null, float? toY = null)
    {
        Host.Input.PointerDown(x, y);
        if (toX != null || toY != null) Host.Input.PointerMove(toX ?? x, toY ?? y);
        Host.Input.PointerUp(toX ?? x, toY ?? y);
        Host.Tick(Frame);
    }

    /// <summary>Where an object is on the canvas: its centre, for pressing it.</summary>
    public (float X, float Y) CentreOf(string name)
    {
        var obj = Find(name);
        var (x, y) = obj.WorldPosition();
        return (x + obj.Rect.W / 2, y + obj.Rect.H / 2);
    }

    public void Key(InputKey key)
    {
        Host.Input.Key(key);
        Host.Tick(Frame);
    }

    public void Type(string text)
    {
        foreach (var rune in text.EnumerateRunes()) Host.Input.Char(rune.Value);
        Host.Tick(Frame);
    }

    /// <summary>While a game is live the test's thread is its game thread, so a test never awaits there (nothing
    /// would run the continuation); it plays frames until the work is done instead.</summary>
    public T Await<T>(Task<T> work, float timeoutSeconds = 15)
    {
        AwaitServer(() => work.IsCompleted, timeoutSeconds);
        return work.GetAwaiter().GetResult();
    }

    public void Await(Task work, float timeoutSeconds = 15)
    {
        AwaitServer(() => work.IsCompleted, timeoutSeconds);
        work.GetAwaiter().GetResult();
    }

    public GameObject Find(string name) => Host.Find(name) ?? throw new Xunit.Sdk.XunitException($"no object named '{name}'");

    public string Label(string name) => Find(name).Label?.Text ?? throw new Xunit.Sdk.XunitException($"'{name}' has no label");

    /// <summary>Whether the object is shown; a screen of the stack that was never opened is not.</summary>
    public bool Shown(string name) =>
        Host.Find(name) is { } obj ? obj.ActiveInHierarchy
        : Host.Screens.Registered.Any(s => s.Name == name) ? false
        : throw new Xunit.Sdk.XunitException($"no object named '{name}'");

    public void Dispose()
    {
        // Collected after the host is gone, so a fault in a controller's last word (OnDestroy) shows too.
        Host.Dispose();
        var errors = Host.Errors.ToList();
        try { Directory.Delete(DataFolder, true); } catch (IOException) { }
        if (!ExpectErrors && errors.Count > 0) throw new Xunit.Sdk.XunitException("game errors: " + string.Join("\n", errors));
    }
}
