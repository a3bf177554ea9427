
namespace Taprealm.Game.Battle;

/// <summary>The tap area over the enemy: every touch taps, unless a lucky bat is being caught.</summary>
public sealed class ButtonDelayDelete : SingletonBehaviour<ButtonDelayDelete>
{
    public bool canNotAttack;

    public void TouchDown()
    {
        if (!canNotAttack) Get<TapScript>().Tap();
    }
}
