
namespace Taprealm.Game.Cloud;

/// <summary>The game services: the sign-in at start, and the cloud save every few minutes (a setting) and on close.
/// The save is encoded in the frame that starts it; the upload runs off the frame.</summary>
public sealed class PlayServices : SingletonBehaviour<PlayServices>
{
    public const string SavedGameName = "gamedata20";
    /// <summary>How long the closing upload may hold up the exit.</summary>
    public static readonly TimeSpan CloseUploadWait = TimeSpan.FromSeconds(3);

    /// <summary>Seconds since the last periodic cloud save.</summary>
    public float timer;
    private bool uploading;

    public bool Uploading => uploading;

    /// <summary>What the last cloud save came to, for the settings panel; null before the first.</summary>
    public string? LastResult { get; private set; }

    private Newplayer Owner => Get<Newplayer>();
    private IGameServices Services => Host.GameServices;

    protected internal override void Awake() => Host.DontDestroyOnLoad(gameObject);

    // The answer is not kept: a failed sign-in only means the cloud saves fail too, which changes nothing in play.
    protected internal override void Start() => Run(Services.SignInAsync());

    protected internal override void Update(float dt)
    {
        float period = Host.Settings.CloudSaveMinutes * 60f;
        if (period <= 0) return;
        timer += dt;
        if (timer < period) return;
        timer = 0;
        SaveToCloud();
    }

    /// <summary>The last upload found a save with more play in the cloud and kept it.</summary>
    public bool CloudHasMorePlay { get; private set; }

    /// <summary>Starts an upload of the record as it is now, unless one is under way or there is no account yet; the
    /// task ends with the upload.</summary>
    public Task SaveToCloud(bool restore = false)
    {
        if (uploading || Encode() is not { } save) return Task.CompletedTask;
        var upload = Upload(save.Data, save.Playtime, restore);
        Run(upload);
        return upload;
    }

    // The game is closing: no frame is left to wait for, so the upload runs to its end (or the wait) here.
    protected internal override void OnApplicationQuit()
    {
        if (uploading || Encode() is not { } save) return;
        var services = Services;
        var upload = Task.Run(() => services.SaveGame(Handle(), save.Data, save.Playtime));
        if (!upload.Wait(CloseUploadWait)) Host.Log.Write("the cloud save on close did not finish in time");
    }

    private (byte[] Data, TimeSpan Playtime)? Encode()
    {
        var owner = Owner;
        if (owner == null || !owner.isgamecheckdata || owner.gamedatabase.playerid == 0) return null;
        // The bytes of the save file, made as the periodic save makes them; the upload keeps its own copy.
        return (owner.Files.Encoder.Encode(owner.gamedatabase).ToArray(), TimeSpan.FromMinutes(owner.gamedatabase.playtime));
    }

    private static SavedGame Handle() => new(SavedGameName, [], TimeSpan.Zero, "");

    private async Task Upload(byte[] data, TimeSpan playtime, bool restore)
    {
        uploading = true;
        try
        {
            var result = await Services.SaveGame(Handle(), data, playtime, restore);
            CloudHasMorePlay = result == CommitResult.NewerKept;
            LastResult = result switch
            {
                CommitResult.Saved => "Saved to the cloud at " + DateTime.Now.ToString("HH:mm"),
                CommitResult.NewerKept => "The cloud holds a save with more play; it was kept.",
                _ => "The cloud save failed; the game tries again later.",
            };
            if (result == CommitResult.Failed) Host.Log.Write("Error: the cloud save failed");
        }
        finally
        {
            uploading = false;
        }
    }
}
