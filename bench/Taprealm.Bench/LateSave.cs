/*
 * Rewrites an encrypted save in place: the file is decrypted, parsed, changed by a callback, then
 * serialized and encrypted again with the same key. Fields the callback leaves alone keep the
 * values they were read with.
 */
using System.Text;

namespace Taprealm.Bench;

/// <summary>A signed-up player's save file rewritten as the late run, keeping its account.</summary>
public static class LateSave
{
    public static int Write(string file, int uiScale)
    {
        if (!File.Exists(file))
        {
            Console.Error.WriteLine($"no save at {file}: start the game once with that data folder and sign up first");
            return 1;
        }
        Edit(file, db =>
        {
            LateRun.Everything(db);
            db.uiscale = uiScale;
        });
        return 0;
    }

    public static void Edit(string file, Action<Gamedatabase> change)
    {
        var settings = GameSettings.Defaults();
        // Key and IV come from the default settings, so only a save encrypted with those can be
        // read here.
        var (key, iv) = (Encoding.ASCII.GetBytes(settings.CipherKey), Encoding.ASCII.GetBytes(settings.CipherIv));
        var db = Taprealm.Engine.RecordJson.Deserialize<Gamedatabase>(Newplayer.DecryptStringFromBytes(File.ReadAllBytes(file), key, iv));
        change(db);
        File.WriteAllBytes(file, Newplayer.EncryptStringToBytes(Encoding.UTF8.GetString(Taprealm.Engine.RecordJson.Serialize(db)), key, iv));
    }
}
