using Taprealm.Engine;

namespace Taprealm.Desktop;

/// <summary>The draws of a scripted run with <c>--seed</c>: the sequence starts again from the seed whenever a scene
/// loads, so what a scene draws (its backdrop, its first enemy) is the same every run however many frames the scene
/// before it took, and a login waits on the server for as long as the machine makes it.</summary>
internal sealed class SceneSeededRandom(int seed) : IRandomSource
{
    private Random random = new(seed);
    private int scene = -1;

    /// <summary>The scene now shown, read at every draw; set once the host exists.</summary>
    public Func<int> ActiveScene { get; set; } = () => -1;

    public float Value() => (float)Current().NextDouble();

    public int Range(int minInclusive, int maxExclusive) => Current().Next(minInclusive, maxExclusive);

    private Random Current()
    {
        int now = ActiveScene();
        if (now != scene)
        {
            scene = now;
            random = new Random(seed + now);
        }
        return random;
    }
}
