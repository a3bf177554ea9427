namespace Taprealm.Game.Skills;

/// <summary>The four active skills, by their number in the save (<c>skill1acik</c> to <c>skill4acik</c>, <c>skill1cooldown</c> ...).</summary>
public enum ActiveSkill { BlindSlash = 1, ChainThem, Blackout, Ultimatum }
