namespace Taprealm.Game.Powerups;

/// <summary>The lucky bat event window as the server last told it.</summary>
public sealed class LuckyBatEvent
{
    public DateTime baslangic;
    public DateTime bitis;
    public DateTime current;
    public TimeSpan sure;
    public TimeSpan nextevensure;
}
