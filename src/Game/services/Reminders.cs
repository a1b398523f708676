using System.Text.Json.Serialization;
using System.Text.Json;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Services;

/// <summary>One booked reminder: when it falls due, its style (1 plain, 2 big text), its words, and whether a start has taken it.</summary>
public sealed record Reminder(DateTimeOffset At, int Kind, string Title, string Text, bool Shown = false);

/// <summary>
/// The weekend schedule: twelve Saturdays and twelve Sundays from the day of the first start, each at ten in the
/// morning on the local clock, so a reminder never falls in the night whatever time the game first ran.
/// </summary>
public static class WeekendReminders
{
    public const int Weeks = 12;
    public static readonly TimeSpan TimeOfDay = TimeSpan.FromHours(10);

    /// <summary>Days from today of the first type-1 and type-2 reminders; each later pair is a week on.</summary>
    public static (int Type1, int Type2) FirstPair(DayOfWeek today) => today switch
    {
        DayOfWeek.Monday => (5, 6),
        DayOfWeek.Tuesday => (4, 5),
        DayOfWeek.Wednesday => (3, 4),
        DayOfWeek.Thursday => (2, 3),
        DayOfWeek.Friday => (1, 2),
        DayOfWeek.Saturday => (1, 7),
        _ => (6, 7),
    };

    /// <summary>The 24 reminders for a first start at <paramref name="now"/>, at 10:00 wall-clock time in <paramref name="zone"/>.</summary>
    public static List<Reminder> Book(DateTimeOffset now, TimeZoneInfo zone, string title1, string title2, string text)
    {
        var today = TimeZoneInfo.ConvertTime(now, zone).Date;
        var (d1, d2) = FirstPair(today.DayOfWeek);
        var list = new List<Reminder>(2 * Weeks);
        for (int week = 0; week < Weeks; week++)
        {
            list.Add(new Reminder(At(today, d1, zone), 1, title1, text));
            list.Add(new Reminder(At(today, d2, zone), 2, title2, text));
            d1 += 7;
            d2 += 7;
        }
        return list;
    }

    /// <summary>Ten o'clock on that day as the zone's clock shows it, with that day's own offset (summer or winter time).</summary>
    static DateTimeOffset At(DateTime today, int days, TimeZoneInfo zone)
    {
        var wall = DateTime.SpecifyKind(today.AddDays(days) + TimeOfDay, DateTimeKind.Unspecified);
        return new DateTimeOffset(wall, zone.GetUtcOffset(wall));
    }
}

/// <summary>The booked reminders kept in the data folder: written as the save is (a synced temporary file renamed,
/// the folder synced), so a booking is whole or absent.</summary>
public static class ReminderFile
{
    public const string FileName = "reminders.json";

    sealed record Contents(int Version, List<Reminder> Reminders);

    static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase, PropertyNameCaseInsensitive = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    /// <summary>Writes the list; false (and a line in the log) when the file cannot be written.</summary>
    public static bool TryWrite(string folder, IReadOnlyList<Reminder> reminders)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            SafeFile.WriteAtomically(path, JsonSerializer.SerializeToUtf8Bytes(new Contents(1, reminders.ToList()), Json));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Reminders not written to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The booked list; empty when there is none or it cannot be read (the log says which).</summary>
    public static List<Reminder> Read(string folder) => TryRead(folder, out _);

    /// <summary>
    /// The booked list. A file that is damaged (not JSON, no list, an empty entry) is kept aside as
    /// <c>reminders.json.damaged-TIME</c> with one warning, and <paramref name="damaged"/> says so, so the caller
    /// books again; a file that cannot be read is left where it is.
    /// </summary>
    public static List<Reminder> TryRead(string folder, out bool damaged)
    {
        damaged = false;
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path) && !Directory.Exists(path)) return new();
        string problem;
        try
        {
            if (Directory.Exists(path)) throw new JsonException("a folder stands in its place");
            var list = JsonSerializer.Deserialize<Contents>(File.ReadAllText(path), Json)?.Reminders
                       ?? throw new JsonException("no list of reminders");
            if (list.Any(r => r is null)) throw new JsonException("an empty entry");
            return list;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Reminders in {path} cannot be read: {e.Message}");
            return new();
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        damaged = true;
        try
        {
            string aside = SafeFile.KeepAside(path, "damaged");
            Log.Warning($"Reminders in {path} are damaged ({problem}); kept them as {Path.GetFileName(aside)} and booking them again.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Reminders in {path} are damaged ({problem}) and cannot be moved aside ({e.Message}); booking none.");
            damaged = false;
        }
        return new();
    }
}

/// <summary>What a world's reminders did this launch.</summary>
public sealed class ReminderLaunch
{
    /// <summary>Whether this launch has already looked for due reminders: the level scene starts often, the card shows once.</summary>
    public bool DueTaken;
}

/// <summary>
/// Books the weekend reminders once per install and, once per launch, takes the ones that fell due since. The desktop
/// has no system notifications: a due reminder becomes a picture card at the start, and only when the grown-ups
/// have reminders on; with them off, due reminders are passed over for good.
/// </summary>
public sealed class MobileNotificationScript : Behaviour
{
    public static MobileNotificationScript? instance
    {
        get => InstanceRegistry.Current.Get<MobileNotificationScript>();
        set => InstanceRegistry.Current.Set(value);
    }
    /// <summary>Whether this launch has already looked for due reminders: the level scene starts often, the card shows once.</summary>
    static bool dueTakenThisLaunch
    {
        get => WorldState.Current<ReminderLaunch>().DueTaken;
        set => WorldState.Current<ReminderLaunch>().DueTaken = value;
    }

    public string Notification_Text_01 = "", Notification_Text_02 = "", Notification_Title_01 = "", Notification_Title_02 = "";
    /// <summary>Set by the scene: shows the card for that many due reminders.</summary>
    public Action<int>? Show_Due_Reminders;

    static TimeProvider Clock => World.Current.Services.Get<TimeProvider>() ?? TimeProvider.System;
    static string? Folder => Application.persistentDataPath;

    protected override void Start()
    {
        instance ??= this;
        Weekly_Function();
        Notification_Text_01 = Notification_Text_02 = Game_AdsManager_Values.Notification_Text_01;
        Notification_Title_01 = Notification_Title_02 = Game_AdsManager_Values.Notification_Title_01;
        // the splash only books; the scene with a card takes the due ones
        if (Show_Due_Reminders == null || dueTakenThisLaunch) return;
        dueTakenThisLaunch = true;
        int due = Take_Due();
        if (due > 0 && GameServices.Settings.Reminders) Show_Due_Reminders?.Invoke(due);
    }

    /// <summary>Books the 24 weekend reminders unless this install has them; the flag is set only once they are on
    /// disk, so a failed booking is tried again next start. Nothing is booked before the consent step has been
    /// answered: until then the game writes nothing of its own.</summary>
    public void Weekly_Function()
    {
        // the desktop has no notification channel to register: the card is the only way a reminder shows
        if (Prefs.GetInt(PrefKeys.NotificationBool) != 0) return;
        if (Prefs.GetInt(DesktopAds.ConsentKey) != 1)
        {
            Log.Info("Reminders not booked yet: they wait for the consent.");
            return;
        }
        if (Folder is not { } folder)
        {
            Log.Info("Reminders not booked: no data folder.");
            return;
        }
        var reminders = WeekendReminders.Book(Clock.GetUtcNow(), Clock.LocalTimeZone,
            Game_AdsManager_Values.Notification_Title_01, Game_AdsManager_Values.Notification_Title_02, Game_AdsManager_Values.Notification_Text_01);
        if (!ReminderFile.TryWrite(folder, reminders)) return;
        Prefs.SetInt(PrefKeys.NotificationBool, 1);
        Log.Info($"Booked {reminders.Count} weekend reminders, the last on {reminders[^1].At:yyyy-MM-dd}.");
    }

    /// <summary>
    /// Marks every reminder that has fallen due as taken and says how many there were; they are taken whether the
    /// card shows or not, so switching reminders on later never brings back a pile of old ones.
    /// </summary>
    public int Take_Due()
    {
        if (Folder is not { } folder) return 0;
        var now = Clock.GetUtcNow();
        var reminders = ReminderFile.TryRead(folder, out bool damaged);
        if (damaged)
        {
            // the damaged booking is kept aside; a fresh one starts from today
            Prefs.SetInt(PrefKeys.NotificationBool, 0);
            Weekly_Function();
            return 0;
        }
        int due = reminders.Count(r => !r.Shown && r.At <= now);
        if (due == 0) return 0;
        var taken = reminders.Select(r => !r.Shown && r.At <= now ? r with { Shown = true } : r).ToList();
        ReminderFile.TryWrite(folder, taken);
        Log.Info($"{due} reminder(s) fell due" + (GameServices.Settings.Reminders ? "; showing the card." : "; reminders are off."));
        return due;
    }
}
