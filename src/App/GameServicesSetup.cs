using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;
using Vorlappa.Game.Services;
using Vorlappa.Game.Texts;

namespace Vorlappa.App;

/// <summary>The outside services of the desktop build, made from the settings file and the command line.</summary>
public static class GameServicesSetup
{
    public const string AnalyticsFileName = "analytics.jsonl";

    public static GameSettings Install(World world, AppOptions o, ISpriteSource sprites, ISoundClip? click)
    {
        var settings = GameSettings.Load(o.DataDir);
        // --ads asks for every kind, so each branch can be played and tested
        if (o.Ads != null && GameSettings.TryParseAds(o.Ads, out var ads)) { settings.Ads = ads; settings.HouseAds = true; }
        if (o.Offline) settings.Offline = true;

        world.Services.Set(settings);
        var texts = world.Services.Get<Translations>() ?? Translations.Load(Path.Combine(GameApp.AssetsFolder, Translations.FolderName));
        if (!string.IsNullOrWhiteSpace(settings.Language) && !texts.Has(settings.Language))
            Log.Warning($"Language '{settings.Language}' in the settings is not one the game has; following the system's.");
        texts.Use(texts.StartLanguage(o.Language, settings.Language, SystemLanguages.Preferred()));
        Log.Info($"Grown-ups' texts in {texts.Table(texts.Language).Name} ({texts.Language})");
        world.Services.Set(texts);
        world.Services.Set<IAnalyticsSink>(new JsonLinesAnalytics(Path.Combine(o.DataDir, AnalyticsFileName)));
        world.Platform.DataFolder = o.DataDir;
        world.Platform.Images = new PhotoFiles();
        world.Platform.Links = new SafeLinkOpener();
        world.Platform.Vibration = new SettingsVibration(() => settings, world.Platform.Vibration);

        // the read starts now, off this thread, so it is usually done before the splash asks for it
        var remote = new RemoteConfigFile(o.RemoteConfig ?? Path.Combine(o.DataDir, RemoteConfigFile.FileName), world, named: o.RemoteConfig != null);
        remote.Start();
        world.Services.Set<IRemoteConfigService>(remote);
        world.Services.Set<IAbValuesService>(remote);

        var layer = AdsLayer.Create(sprites, click, GameApp.Sounds);
        world.Services.Set<IAdsService>(new AdsAsSettingsAllow(() => settings,
            new DesktopAds(world, () => settings, layer, acceptConsent: o.AcceptConsent, remote: remote)));
        SettingsEffects.Follow(world);
        return settings;
    }
}
