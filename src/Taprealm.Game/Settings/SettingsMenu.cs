global using SettingsMenu = Taprealm.Game.Settings.SettingsEkran;

namespace Taprealm.Game.Settings;

/// <summary>English names for the settings panel's controller, <see cref="SettingsEkran"/>: game code names the type
/// <c>SettingsMenu</c> (an alias: the host and the tests know it by its own name) and calls these.</summary>
public static class SettingsMenuNames
{
    extension(SettingsEkran settings)
    {
        public void Open() => settings.SettingsAcKapa(true);

        public void Close() => settings.SettingsAcKapa(false);

        public void ToggleSoundEffects() => settings.EffectsKapa();

        public void ToggleMusic() => settings.BackgroundMusicKapa();

        public void OpenCommunity() => settings.GoToDiscord();

        public void OpenStoreRating() => settings.GotoRate();
    }
}
