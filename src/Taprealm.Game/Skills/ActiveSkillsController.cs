global using ActiveSkillsController = Taprealm.Game.Skills.BasmaliSkillerUI;

namespace Taprealm.Game.Skills;

/// <summary>English names for the active skills' controller, <see cref="BasmaliSkillerUI"/>: game code names the type
/// <c>ActiveSkillsController</c> (an alias: the host, the tests and the save know it by its own name) and calls these, with
/// the skill named by <see cref="ActiveSkill"/>.</summary>
public static class ActiveSkillsControllerNames
{
    extension(BasmaliSkillerUI skills)
    {
        /// <summary>Fires the skill from its button: nothing happens while it is locked or cooling down.</summary>
        public void Use(ActiveSkill skill)
        {
            switch (skill)
            {
                case ActiveSkill.BlindSlash: skills.SkillUse1(); break;
                case ActiveSkill.ChainThem: skills.SkillUse2(); break;
                case ActiveSkill.Blackout: skills.SkillUse3(); break;
                case ActiveSkill.Ultimatum: skills.SkillUse4(); break;
                default: throw new ArgumentOutOfRangeException(nameof(skill));
            }
        }

        /// <summary>The reset button: every cooldown ends, for gems.</summary>
        public void ResetCooldowns() => skills.CdSifirla();

        /// <summary>Rewrites the skill cards and buttons.</summary>
        public void Refresh() => skills.SkillerUI();

        /// <summary>Rewrites the fire buttons' cooldown overlays.</summary>
        public void RefreshCooldowns() => skills.SkillerCoolDownsUI();
    }
}
