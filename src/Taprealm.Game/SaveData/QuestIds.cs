namespace Taprealm.Game.SaveData;

/// <summary>The counter quests, by their place in the save's <c>RewardedQuests</c>.</summary>
public enum CounterQuest { Gold, Enemies, Bosses, Taps, TapDamage, HeroDamage, Stages, Ascends, Crits }

/// <summary>The daily quests, by their place in the save's <c>DailyQuests</c>.</summary>
public enum DailyQuest { Ascend, Enemies, Bosses, Video }

/// <summary>The permanent missions, by their place in the save's <c>permanentMissions</c>.</summary>
public enum PermanentMissionId
{
    PlayTime, SoloRaids, Ascends, Enemies, Bosses, TapUpgrades, HeroUpgrades, LuckyBats, Stages, Books, AllMissions,
}
