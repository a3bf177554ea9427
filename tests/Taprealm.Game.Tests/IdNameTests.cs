
namespace Taprealm.Game.Tests;

/// <summary>The enums that name the save's places must say what sits at each place: an enum value out of step with its
/// catalogue would quietly read another skill's or pet's bonus.</summary>
public class IdNameTests
{
    /// <summary>"Heroes' World" as HeroesWorld, "Will of the Gods" as WillOfTheGods.</summary>
    private static string Plain(string name) =>
        string.Concat(name.Replace("'", "").Split(' ').Select(w => char.ToUpperInvariant(w[0]) + w[1..]));

    [Fact]
    public void Ascend_skills_are_named_as_the_catalogue_names_them()
    {
        var catalogue = new AscendSkillsDatabase().activeSkills;
        Assert.Equal(catalogue.Select(s => Plain(s.isim!)), Enum.GetNames<AscendSkill>());
        Assert.All(catalogue, s => Assert.Equal(s.id, (int)Enum.Parse<AscendSkill>(Plain(s.isim!))));
    }

    [Fact]
    public void Pets_are_named_as_the_roster_names_them()
    {
        var roster = Enumerable.Range(0, PetsDatabase.Count).Select(PetsDatabase.Fresh);
        Assert.Equal(roster.Select(p => Plain(p.isim!.Replace("The ", ""))), Enum.GetNames<PetId>());
        Assert.Equal([PetsDatabase.TapUpgradePet, PetsDatabase.HeroUpgradePet, PetsDatabase.StrikingPet, PetsDatabase.AutoTapPet],
            new[] { PetId.AutoFloater, PetId.AutoDestiny, PetId.Burster, PetId.Emberwing }.Select(p => (int)p));
    }

    [Fact]
    public void Active_skills_are_numbered_from_one_as_their_cards()
    {
        Assert.Equal(BasmaliSkillerUI.CardNames.Select(n => n.Replace(" ", "")),
            Enum.GetValues<ActiveSkill>().Select(s => s.ToString().ToUpperInvariant()));
        Assert.Equal(Enumerable.Range(1, BasmaliSkillerUI.SkillCount), Enum.GetValues<ActiveSkill>().Select(s => (int)s));
    }

    [Fact]
    public void Bat_rewards_cover_the_draw_with_the_offers_after_the_touch_rewards()
    {
        Assert.Equal(FlyingAnimal.Rewards, Enum.GetValues<BatReward>().Length);
        Assert.Equal(BatReward.OfferedGems, (BatReward)FlyingAnimal.FirstOffer);
    }
}
