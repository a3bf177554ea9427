namespace Taprealm.Game.Ui;

/// <summary>The portrait reference canvas every scene is laid out on.</summary>
public static class Layout
{
    public const float Width = 540;
    public const float Height = 960;
}
