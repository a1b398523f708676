using Vorlappa.Engine;
using Vorlappa.Game.Services;
using Vorlappa.Game.Texts;

namespace Vorlappa.App;

/// <summary>
/// The grown-ups' language for the app's own messages (another copy running, a full disk, a save not kept), which
/// are printed, or shown in a small window, before any scene is up. Chosen as the game chooses it: the command
/// line's, else the one kept in the settings, else the system's.
/// </summary>
public static class AppTexts
{
    static Lazy<Translations> current = new(Translations.EnglishOnly);

    /// <summary>The tables of this run; English alone until <see cref="Choose"/> has run.</summary>
    public static Translations Current => current.Value;

    /// <summary>
    /// Chooses the run's tables, read when first asked for: by a worker while the window opens, or at once by a start
    /// that fails before it (its message is the first to need them). A second thread asking meanwhile waits for that one read.
    /// </summary>
    public static void Choose(AppOptions o) => current = new Lazy<Translations>(() =>
    {
        var texts = Translations.Load(Path.Combine(GameApp.AssetsFolder, Translations.FolderName));
        texts.Use(texts.StartLanguage(o.Language, GameSettings.KeptLanguage(o.DataDir), SystemLanguages.Preferred()));
        return texts;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string Format(string key, params object?[] args) => Current.Format(key, args);
}
