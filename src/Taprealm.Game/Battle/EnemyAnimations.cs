
namespace Taprealm.Game.Battle;

/// <summary>An enemy's idle, hurt and die animations; dying makes it untouchable and removes it a second later.</summary>
public sealed class EnemyAnimations : Behaviour
{
    public SkeletonAnimator skeletonAnimation = null!;
    public string idle = "idle";
    public string hurt = "hurt";
    public string die = "die";

    // Made once: an enemy is hurt by every tap.
    private Action<TrackEntry>? backToIdle;

    protected internal override void Awake() => skeletonAnimation = gameObject.Skeleton!;

    protected internal override void Start()
    {
        SetAnimationState(idle);
        Get<EnemyScript>().canAttackEnemy = true;
    }

    public void SetAnimationState(string state)
    {
        if (state == idle) skeletonAnimation.SetAnimation(0, idle, true).TimeScale = 1f;
        else if (state == hurt)
        {
            skeletonAnimation.SetAnimation(0, hurt, false).TimeScale = 1f;
            skeletonAnimation.AddAnimation(0, idle, false, 0.7f).Complete += backToIdle ??= _ => SetAnimationState(idle);
        }
        else if (state == die)
        {
            skeletonAnimation.SetAnimation(1, die, false).TimeScale = 1.8f;
            Get<EnemyScript>().canAttackEnemy = false;
            Host.Destroy(gameObject, 1f);
        }
    }
}
