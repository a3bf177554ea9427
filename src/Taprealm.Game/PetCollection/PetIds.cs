namespace Taprealm.Game.PetCollection;

/// <summary>The ten pets, by their id in the roster and the save's <c>pets</c>.</summary>
public enum PetId { Increaser, Timer, Helper, AngelsHelp, GodsHelp, AutoFloater, AutoDestiny, Mossclaw, Burster, Emberwing }

/// <summary>The three gems an epic pet can wear, in the order of its gem slots (the save's <c>mavigem</c>,
/// <c>kirmizigem</c>, <c>yesilgem</c>).</summary>
public enum PetGem { Blue, Red, Green }
