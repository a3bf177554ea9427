using System.Globalization;

namespace Taprealm.Game.Raids;

/// <summary>What a raid panel, guild or solo, shows of the raid's state: its hit points, the raid or the empty place
/// before it spawns, and the attack button or the waiting button with its countdown.</summary>
public static class RaidPanel
{
    public const string AttackIn = "Attack in: {0:00}:{1:00}:{2:00}", SpawnsIn = "Spawns in: {0:00}:{1:00}:{2:00}";
    public const string NoEggs = "Each touch deals a tenth of your eggs,\nand you have none. Get eggs first.";

    /// <summary>What a claim of a level-<paramref name="level"/> raid pays, in gems and in eggs (guild) or souls (solo).
    /// The panel's text and the claim both come from here, so what is promised is what is paid.</summary>
    public static int Reward(int level) => 3 * level;

    /// <summary>A touch's damage: a tenth of the eggs owned.</summary>
    public static float TouchDamage(double eggs) => (float)(eggs / 10);

    /// <summary>A touch would deal nothing a player can see, so an attack would spend its turn for nothing.</summary>
    public static bool NoDamage(double eggs) => TouchDamage(eggs) < 0.01f;

    /// <summary>Fills the panel's parts; <paramref name="hp"/> is the bar whose child 1 is its label, and
    /// <paramref name="pictures"/> the raid (0) and its empty place (1). Answers how long the waiting button counts
    /// down: to the next attack once the raid is up (<c>Spawned</c>), else to its spawn; zero when it may be attacked or
    /// lies destroyed.</summary>
    public static (bool Spawned, bool CanAttack, TimeSpan Left) Show(GameObject hp, GameObject[] pictures, GameObject attack, GameObject wait,
        double hpLeft, double full, string unspawnedFull, DateTime attackAt, DateTime spawnAt, DateTime now)
    {
        var (spawned, dead, canAttack, left) = Measure(hpLeft, attackAt, spawnAt, now);
        pictures[0].SetActive(spawned);
        pictures[1].SetActive(!spawned);
        attack.SetActive(canAttack);
        wait.SetActive(!canAttack && !dead);
        var label = hp.GetChild(1).Label!;
        if (spawned)
        {
            label.Text = CurrencyConverter.Convert(hpLeft, false, false) + "/" + CurrencyConverter.Convert(full, false, false);
            hp.ValueBar!.Value = (float)(hpLeft / full);
        }
        else
        {
            label.Text = "0/" + unspawnedFull;
            hp.ValueBar!.Value = 0;
        }
        if (!canAttack && !dead) WaitLabel(wait, spawned ? AttackIn : SpawnsIn, left);
        return (spawned, canAttack, left);
    }

    /// <summary>The raid's state: up or not yet, destroyed, attackable now, and how long the waiting button counts down
    /// (to the next attack once the raid is up, else to its spawn; zero when it may be attacked or lies destroyed).</summary>
    public static (bool Spawned, bool Dead, bool CanAttack, TimeSpan Left) Measure(double hpLeft, DateTime attackAt, DateTime spawnAt, DateTime now)
    {
        bool spawned = spawnAt <= now;
        // A destroyed raid that is still up waits for its claim: there is nothing to attack or to count down to.
        bool dead = spawned && hpLeft <= 0;
        bool canAttack = spawned && !dead && now >= attackAt;
        var left = canAttack || dead ? TimeSpan.Zero : spawned ? attackAt - now : spawnAt - now;
        return (spawned, dead, canAttack, left);
    }

    /// <summary>One second off the running countdown; it stops at zero until the panel is filled again.</summary>
    public static void TextUpdate(GameObject wait, ref TimeSpan ts1, ref TimeSpan ts2, bool attackbool, bool spawnbool)
    {
        if (attackbool)
        {
            ts1 = Tick(ts1);
            WaitLabel(wait, AttackIn, ts1);
        }
        else if (spawnbool)
        {
            ts2 = Tick(ts2);
            WaitLabel(wait, SpawnsIn, ts2);
        }
    }

    /// <summary>A reward notice from <paramref name="template"/> under <paramref name="parent"/>, gone after a second.</summary>
    public static void Notice(GameHost host, GameObject template, GameObject parent, string text, Color? colour = null)
    {
        var notice = host.Instantiate(template, parent);
        notice.SetActive(true);
        var label = notice.GetChild(0).Label!;
        label.Text = text;
        if (colour is { } c) label.Color = c;
        host.Destroy(notice, 1f);
    }

    public static void WaitLabel(GameObject wait, string format, TimeSpan left) =>
        wait.GetChild(0).Label!.Text = string.Format(CultureInfo.InvariantCulture, format, (int)left.TotalHours, left.Minutes, left.Seconds);

    public static TimeSpan Tick(TimeSpan left) => left > TimeSpan.FromSeconds(1) ? left - TimeSpan.FromSeconds(1) : TimeSpan.Zero;
}
