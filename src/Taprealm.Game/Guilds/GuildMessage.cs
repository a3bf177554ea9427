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
}
