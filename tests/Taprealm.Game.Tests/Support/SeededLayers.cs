// A small picture of the layers with the faults the dependency test must find, seeded on purpose.

namespace Taprealm.Game.Tests.Seeded.Engine
{
    public sealed class SeededScene
    {
        public object Show() => new Battle.SeededEnemy(); // an engine that reaches a feature
    }
}

namespace Taprealm.Game.Tests.Seeded.Record
{
    public sealed class SeededSave
    {
        public Engine.SeededScene? Scene; // allowed: the record may use the engine
        public Battle.SeededEnemy? Enemy; // a field typed by a feature

        public Action Refresh() => () => Hud.SeededHud.Redraw(this); // a call hidden in a closure
    }
}

namespace Taprealm.Game.Tests.Seeded.Battle
{
    public sealed class SeededEnemy;
}

namespace Taprealm.Game.Tests.Seeded.Hud
{
    public static class SeededHud
    {
        public static void Redraw(object record) => GC.KeepAlive(record);
    }
}
