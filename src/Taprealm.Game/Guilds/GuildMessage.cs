namespace Taprealm.Game.Guilds;

/// <summary>A guild screen's message as its controller last said it: shown until it is hidden, or until its time
/// runs out unless another message came meanwhile.</summary>
public sealed class GuildMessage
{
    public string Text { get; private set; } = "";
    public Color Colour { get; private set; }
    public bool Visible { get; private set; }
    /// <summary>How many messages were said; a timed hide of an older one leaves a newer one up.</summary>
    public int Said { get; private set; }

    internal void Say(string text, Color colour)
    {
        Text = text;
        Colour = colour;
        Visible = true;
        Said++;
    }

    internal void HideIfStill(int said)
    {
        if (Said == said) Visible = false;
    }

    internal void Hide() => Visible = false;

    /// <summary>Says it on <paramref name="screen"/> of <paramref name="owner"/>'s host and takes it down after
    /// <paramref name="seconds"/> (never when null), unless another came meanwhile.</summary>
    internal void Say(Behaviour owner, string screen, string text, Color colour, float? seconds)
    {
        Say(text, colour);
        var screens = owner.Host.Screens;
        screens.Refresh(screen);
        if (seconds is not { } s) return;
        int said = Said;
        owner.Invoke(() =>
        {
            HideIfStill(said);
            screens.Refresh(screen);
        }, s);
    }
}
