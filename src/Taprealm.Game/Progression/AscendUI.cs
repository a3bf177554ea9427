using Taprealm.Game.Platform;
using Taprealm.Game.State;

namespace Taprealm.Game.Progression;

/// <summary>Ascend and the ascend skills; today the bonus lookup that the combat formulas read.</summary>
public sealed class AscendUI : SingletonBehaviour<AscendUI>
{

    public bool ascendingbool;


    /// <summary>1 + level × bonus per level of owned skill i, in single precision; exactly 1 when not owned.</summary>
    public double ActiveBonusDamageGet(double i)
    {
        foreach (var skill in Newplayer.instance.gamedatabase.activeSkills)
            if (skill.id == i) return (float)(1f + (float)(skill.level * skill.basebonus));
        return 1.0;
    }

    /// <summary>The ascend button's look; called after every kill and by the full refresh. Empty until the ascend
    /// button exists.</summary>
    public void ButtonImageGuncelle() { }

    /// <summary>The ascend skill buttons' colours; called whenever an enemy appears at once and by the full refresh.
    /// Empty until the ascend skill list exists.</summary>
    public void ActiveButtonRenkGuncelle() { }
}
