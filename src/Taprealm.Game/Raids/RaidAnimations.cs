
namespace Taprealm.Game.Raids;

/// <summary>The raid figure's idle, hurt and die animations. It belongs to the raid scene alone: the main scene's
/// enemy is not there to tell when it may be hit, and a dying raid stays in place until the scene ends.</summary>
public sealed class RaidAnimations : Behaviour
{
    public SkeletonAnimator skeletonAnimation = null!;
    public string idle = "idle";
    public string hurt = "hurt";
    public string die = "die";

    protected internal override void Awake() => skeletonAnimation = gameObject.Skeleton!;

    protected internal override void Start() => SetAnimationState(idle);

    public void SetAnimationState(string state)
    {
        if (state == idle) skeletonAnimation.SetAnimation(0, idle, true).TimeScale = 1f;
        else if (state == hurt)
        {
            skeletonAnimation.SetAnimation(0, hurt, false).TimeScale = 1f;
            skeletonAnimation.AddAnimation(0, idle, false, 0.7f).Complete += _ => SetAnimationState(idle);
        }
        else if (state == die) skeletonAnimation.SetAnimation(1, die, false).TimeScale = 1.8f;
    }
}
