using Raylib_cs;

namespace Taprealm.Desktop;

/// <summary>Baked labels and pictures are drawn with the premultiplied blend. Consecutive ones share it (a blend
/// switch flushes raylib's batch), and anything else drawn after them ends the run first.</summary>
internal sealed class PremultipliedRun
{
    private bool on;

    /// <summary>While a retained run is painted into its texture, the blend between runs is the layer blend.</summary>
    public bool IntoLayer { get; set; }

    public void Begin()
    {
        if (on) return;
        on = true;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    public void End()
    {
        if (!on) return;
        on = false;
        if (IntoLayer) LayerBlend.Begin();
        else Raylib.EndBlendMode();
    }

    /// <summary>A new frame starts with raylib's own blend.</summary>
    public void Reset() => on = false;
}
