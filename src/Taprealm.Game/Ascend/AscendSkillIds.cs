namespace Taprealm.Game.Ascend;

/// <summary>The sixteen ascend skills, by their id in the catalogue and the save's <c>activeSkills</c>.</summary>
public enum AscendSkill
{
    HandOfGods, GiantShot, ContinuousStrike, ComboRip, HandOfMidas, HeroesWorld, LuckyAttack, StrongerTogether,
    HolyRain, PowerOfAbsence, HolyCharge, EnergyBlitz, Luckier, BatsAreCute, WillOfTheGods, SevenGods,
}
