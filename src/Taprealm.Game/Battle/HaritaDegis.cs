
namespace Taprealm.Game.Battle;

/// <summary>Picks the battle background when the scene starts: one of <see cref="haritalar"/>, drawn uniformly.</summary>
public sealed class HaritaDegis : Behaviour
{
    public GameObject[] haritalar = [];

    protected internal override void Start()
    {
        int shown = Host.Random.Range(0, haritalar.Length);
        for (int i = 0; i < haritalar.Length; i++) haritalar[i].SetActive(i == shown);
    }
}
