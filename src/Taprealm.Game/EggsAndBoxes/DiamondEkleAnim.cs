
namespace Taprealm.Game.EggsAndBoxes;

/// <summary>The gem burst: five gems that pop out around a point one after another and fly to the gem counter.</summary>
public sealed class DiamondEkleAnim : SingletonBehaviour<DiamondEkleAnim>
{
    private static readonly float[] Delays = [0f, 0.12f, 0.25f, 0.37f, 0.5f];
    /// <summary>How far either side of the start point a gem may pop out.</summary>
    public const float Spread = 40f;

    public GameObject diamondobject = null!;
    public GameObject m_parent = null!;
    public GameObject missionposition = null!;
    public GameObject? obj;

    public void InsantiateDiamondsInvoke()
    {
        foreach (float delay in Delays)
        {
            if (delay == 0) InstantiateDiamond();
            else Invoke(InstantiateDiamond, delay);
        }
    }

    private void InstantiateDiamond()
    {
        var copy = Host.Instantiate(diamondobject, m_parent);
        var start = missionposition.Rect;
        float x = start.X - Spread + Host.Random.Value() * 2 * Spread;
        copy.Rect = copy.Rect with { X = x, Y = start.Y };
        copy.SetActive(true);
        obj = copy;
    }
}
