using System.Collections;

namespace Taprealm.Engine;

/// <summary>The host's roots in drawing order, walked without allocating: persistent ones, the scene's, overlays.
/// Read by index, so a root added while it is walked is seen, as the lists' own enumerators would refuse.</summary>
public readonly struct RootList(List<GameObject> persistent, GameObject? scene, List<GameObject> overlays) : IEnumerable<GameObject>
{
    public Enumerator GetEnumerator() => new(persistent, scene, overlays);

    IEnumerator<GameObject> IEnumerable<GameObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(List<GameObject> persistent, GameObject? scene, List<GameObject> overlays) : IEnumerator<GameObject>
    {
        // -1 before the first; 0..persistent.Count-1 the persistent roots; then the scene slot; then the overlays.
        private int index = -1;

        public GameObject Current { get; private set; } = null!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (true)
            {
                index++;
                int i = index;
                if (i < persistent.Count) { Current = persistent[i]; return true; }
                i -= persistent.Count;
                if (i == 0)
                {
                    if (scene == null) continue;
                    Current = scene;
                    return true;
                }
                i--;
                if (i < overlays.Count) { Current = overlays[i]; return true; }
                index--; // stay past the end
                return false;
            }
        }

        public void Reset() => index = -1;

        public readonly void Dispose() { }
    }
}
