/*
 * Checks the namespace layering by having DependencyCheck read built assemblies from disk and
 * return forbidden uses as "user → used" strings, so an empty list means the layer holds. Two
 * tests apply it to the engine and game assemblies. The third runs it on deliberately wrong types
 * in the test assembly, which shows that the checker can find a violation and that an empty result
 * elsewhere means something.
 */
using Taprealm.Game.Tests.Support;

namespace Taprealm.Game.Tests;

/// <summary>The layers of docs/architecture.md, read from the compiled assemblies: the engine knows no game, and the
/// record (the save's data) knows nothing but the engine.</summary>
public class DependencyTests
{
    private static readonly string EngineAssembly = typeof(GameHost).Assembly.Location;
    private static readonly string GameAssembly = typeof(TaprealmGame).Assembly.Location;
    private static readonly string TestAssembly = typeof(DependencyTests).Assembly.Location;

    [Fact]
    public void TheEngineIsBuiltOnNoGameAssembly()
    {
        Assert.DoesNotContain(DependencyCheck.References(EngineAssembly), name => name.StartsWith("Taprealm.", StringComparison.Ordinal));
        Assert.Empty(DependencyCheck.Violations(EngineAssembly, "Taprealm.Engine"));
    }

    [Fact]
    public void TheSaveDataUsesOnlyTheEngine()
    {
        // Pins the namespace that the next check names as text. If the record moved elsewhere,
        // that check could match no types and pass without testing anything.
        Assert.Equal("Taprealm.Game.SaveData", typeof(Gamedatabase).Namespace);
        Assert.Empty(DependencyCheck.Violations(GameAssembly, "Taprealm.Game.SaveData", "Taprealm.Engine"));
    }

    [Fact]
    public void SeededViolationsAreFound()
    {
        Assert.Equal(["Taprealm.Game.Tests.Seeded.Engine.SeededScene → Taprealm.Game.Tests.Seeded.Battle.SeededEnemy"],
            DependencyCheck.Violations(TestAssembly, "Taprealm.Game.Tests.Seeded.Engine"));
        Assert.Equal(
            [
                "Taprealm.Game.Tests.Seeded.Record.SeededSave → Taprealm.Game.Tests.Seeded.Battle.SeededEnemy",
                "Taprealm.Game.Tests.Seeded.Record.SeededSave → Taprealm.Game.Tests.Seeded.Hud.SeededHud",
            ],
            DependencyCheck.Violations(TestAssembly, "Taprealm.Game.Tests.Seeded.Record", "Taprealm.Game.Tests.Seeded.Engine"));
    }
}
