/*
 * Checks the weekend reminders on two levels: the plain calculation of dates for chosen start
 * times in Berlin, and the whole game launched against a real data folder. The launching tests
 * pass one PrefStore and one folder to several GameRun objects in turn, so each run stands for a
 * later start that finds what the earlier one left. A FixedClock registered as the TimeProvider
 * service supplies the date, and moving its Now between runs makes reminders fall due. Folder,
 * clock and settings must be in place before the launch, because the booking is done by the time
 * the menu is reached.
 */
using Vorlappa.Engine;
using Vorlappa.Game.App;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Services;
using Vorlappa.Game.Tests.Rewards;

namespace Vorlappa.Game.Tests.App;

/// <summary>A clock that stands where the test puts it, in a chosen time zone.</summary>
public sealed class FixedClock(DateTimeOffset now, TimeZoneInfo zone) : TimeProvider
{
    /// <summary>
    /// Settable so that a test can move on to a later day and hand the same clock to the next run;
    /// it does not advance by itself.
    /// </summary>
    public DateTimeOffset Now { get; set; } = now;
    /// <summary>
    /// The base class works out local time from this instant and LocalTimeZone, so the offset
    /// carried by Now only fixes the instant and the zone decides the wall clock.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
    public override TimeZoneInfo LocalTimeZone => zone;
}

public class RemindersTests
{
    static readonly TimeZoneInfo Berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");

    /// <summary>Local wall-clock time in Berlin as an offset time.</summary>
    static DateTimeOffset InBerlin(int y, int m, int d, int h, int min) =>
        new(new DateTime(y, m, d, h, min, 0), Berlin.GetUtcOffset(new DateTime(y, m, d, h, min, 0)));

    // 2027-03-15 is a Monday and the clocks go forward on 2027-03-28, so every start books on both sides of the change
    [Theory]
    [InlineData(0, 9, 0)]
    [InlineData(1, 23, 59)]
    [InlineData(2, 0, 5)]
    [InlineData(3, 10, 0)]
    [InlineData(4, 13, 30)]
    [InlineData(5, 3, 0)]
    [InlineData(6, 21, 0)]
    public void Any_start_day_books_twelve_Saturdays_and_twelve_Sundays_at_ten_within_85_days(int daysAfterMonday, int hour, int minute)
    {
        // The starts run from Monday 15 to Sunday 21 March, at hours chosen close to midnight as
        // well as in the middle of the day.
        var start = InBerlin(2027, 3, 15 + daysAfterMonday, hour, minute);
        var booked = WeekendReminders.Book(start, Berlin, "t1", "t2", "text");

        Assert.Equal(24, booked.Count);
        // Converting the instant, instead of reading the hour off r.At, exposes a wrong offset:
        // ten o'clock booked with winter time on a summer day would come out here as eleven.
        var local = booked.Select(r => TimeZoneInfo.ConvertTime(r.At, Berlin)).ToList();
        Assert.All(local, t => Assert.Equal(new TimeSpan(10, 0, 0), t.TimeOfDay));
        Assert.Equal(12, local.Count(t => t.DayOfWeek == DayOfWeek.Saturday));
        Assert.Equal(12, local.Count(t => t.DayOfWeek == DayOfWeek.Sunday));
        // The two counts above could also be met by booking one weekend twice, so the dates must
        // differ too.
        Assert.Equal(24, local.Select(t => t.Date).Distinct().Count());
        // The start day itself is not booked, even for the start at 03:00 on a Saturday. The
        // latest first day is 7 and eleven more weeks follow, so the last date is 7 + 77 = 84 days
        // away, within the limit of 85.
        Assert.All(local, t => Assert.InRange((t.Date - start.Date).TotalDays, 1, 85));
        Assert.Equal(12, booked.Count(r => r.Kind == 1));
        // the offset is that day's own: winter time before the change, summer time after
        Assert.Contains(booked, r => r.At.Offset == TimeSpan.FromHours(1));
        // The tightest case is the start on Sunday 21 March: Saturday 27 March is then the only
        // winter date, as Sunday 28 March at ten already has the new offset.
        Assert.Contains(booked, r => r.At.Offset == TimeSpan.FromHours(2));
    }

    /// <summary>
    /// A kind is not tied to a weekday: kind 1 takes whichever weekend day comes first after the
    /// start, and kind 2 the other one. From a Saturday, kind 1 is the Sunday one day on and kind 2
    /// the Saturday seven days on.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Friday, 1, 2)]
    [InlineData(DayOfWeek.Saturday, 1, 7)]
    [InlineData(DayOfWeek.Sunday, 6, 7)]
    [InlineData(DayOfWeek.Monday, 5, 6)]
    public void Each_kind_falls_a_week_apart_from_its_first_day(DayOfWeek today, int first1, int first2)
    {
        // 4 January 2027 is a Monday, and the sum turns DayOfWeek, where Sunday is 0, into days
        // after Monday. Friday gives (5 + 6) % 7 = 4 and so 8 January; Sunday gives 6 and so 10
        // January.
        var start = InBerlin(2027, 1, 4 + ((int)today + 6) % 7, 8, 0);
        Assert.Equal(today, start.DayOfWeek);
        var booked = WeekendReminders.Book(start, Berlin, "t1", "t2", "text");
        int Days(Reminder r) => (int)(TimeZoneInfo.ConvertTime(r.At, Berlin).Date - start.Date).TotalDays;
        // Sequences are compared in order, so the list must hold each kind's dates ascending. From
        // a Monday, kind 1 gives 5, 12, 19 and so on up to 82.
        Assert.Equal(Enumerable.Range(0, 12).Select(w => first1 + 7 * w), booked.Where(r => r.Kind == 1).Select(Days));
        Assert.Equal(Enumerable.Range(0, 12).Select(w => first2 + 7 * w), booked.Where(r => r.Kind == 2).Select(Days));
    }

    /// <summary>The level scene launched through the splash with the data folder, clock and settings a test gives.</summary>
    static GameRun Launch(PrefStore prefs, string folder, FixedClock clock, bool reminders = false)
    {
        var run = new GameRun(prefs: prefs);
        run.Host.World.Platform.DataFolder = folder;
        run.Host.World.Services.Set<TimeProvider>(clock);
        run.Host.World.Services.Set(new GameSettings { Reminders = reminders });
        run.Launch();
        // Callers look at prefs and files as soon as this returns, so the run has to have reached
        // the menu first. The caller owns the run and disposes it before starting the next.
        Assert.True(run.Host.RunUntil(() => run.Level.Phase == LevelPhase.Menu, 3f));
        return run;
    }

    [Fact]
    public void The_booking_happens_once_and_a_failed_one_is_tried_again_at_the_next_start()
    {
        using var data = new TempFolder();
        var prefs = new PrefStore(Path.Combine(data.Path, "prefs.json"));
        var clock = new FixedClock(InBerlin(2027, 1, 6, 3, 0), Berlin);
        string blocked = Path.Combine(data.Path, "blocked");
        // A plain file where a folder is expected makes writing into it fail without any change to
        // permissions.
        File.WriteAllText(blocked, "a file where the folder should be");
        string file = Path.Combine(data.Path, ReminderFile.FileName);

        using (var run = Launch(prefs, blocked, clock))
            Assert.Equal(0, run.Prefs.GetInt(PrefKeys.NotificationBool));

        // The same prefs come back with the flag still at 0, which is what makes this start try
        // again, now with a folder it can write to.
        using (var run = Launch(prefs, data.Path, clock))
        {
            Assert.Equal(1, run.Prefs.GetInt(PrefKeys.NotificationBool));
            Assert.Equal(24, ReminderFile.Read(data.Path).Count);
        }
        string firstBooking = File.ReadAllText(file);

        clock.Now = clock.Now.AddDays(2);
        using (var run = Launch(prefs, data.Path, clock))
            Assert.Equal(firstBooking, File.ReadAllText(file));
    }

    [Fact]
    public void Nothing_is_booked_before_the_consent_step_has_been_answered()
    {
        using var data = new TempFolder();
        var prefs = new PrefStore(Path.Combine(data.Path, "prefs.json"));
        string file = Path.Combine(data.Path, ReminderFile.FileName);
        // Goes through the splash by hand, because the Launch helper would run on to the menu and
        // leave no moment to look before the consent.
        using (var run = new GameRun(prefs: prefs))
        {
            run.Host.World.Platform.DataFolder = data.Path;
            run.Host.World.Services.Set<TimeProvider>(new FixedClock(InBerlin(2027, 1, 6, 3, 0), Berlin));
            run.OpenSplash();
            run.Host.Advance(10f);
            Assert.False(File.Exists(file));
            // Stricter than the zero checked after a failed booking: here the key must not have
            // been written at all.
            Assert.False(run.Prefs.HasKey(PrefKeys.NotificationBool));

            run.AcceptConsent();
            run.Host.Advance(5f);
            Assert.True(run.Host.RunUntil(() => File.Exists(file), 3f), "booked once the consent is given");
            Assert.Equal(1, run.Prefs.GetInt(PrefKeys.NotificationBool));
        }
    }

    /// <summary>
    /// The first string names the case and the second is the file's content. For "a folder" the
    /// test goes by the name and does not use the text.
    /// </summary>
    public static TheoryData<string, string> DamagedBookings => new()
    {
        { "not JSON", "{\"version\":1,\"reminders\":[" },
        { "no list", "{\"version\":1}" },
        { "a null entry", "{\"version\":1,\"reminders\":[null]}" },
        { "a folder", "" },
    };

    [Theory]
    [MemberData(nameof(DamagedBookings))]
    public void A_damaged_booking_is_kept_aside_with_one_warning_and_booked_again(string how, string text)
    {
        using var data = new TempFolder();
        var prefs = new PrefStore(Path.Combine(data.Path, "prefs.json"));
        var clock = new FixedClock(InBerlin(2027, 1, 6, 3, 0), Berlin);
        string file = Path.Combine(data.Path, ReminderFile.FileName);
        // This run makes a good booking and sets the flag in prefs, so the next start meets a
        // damaged file and not a first booking.
        using (Launch(prefs, data.Path, clock)) { }
        File.Delete(file);
        // The inner folder keeps the one in the file's place from being empty, so a plain
        // non-recursive delete could not remove it.
        if (how == "a folder") Directory.CreateDirectory(Path.Combine(file, "x"));
        else File.WriteAllText(file, text);

        using (var run = Launch(prefs, data.Path, clock))
        {
            Assert.Single(run.Host.Warnings, w => w.Contains("damaged") && w.Contains("booking them again"));
            Assert.Empty(run.Host.Errors);
        }
        // Looks for files and folders alike, since in the folder case the thing kept aside is a
        // folder.
        Assert.Single(Directory.GetFileSystemEntries(data.Path, ReminderFile.FileName + ".damaged-*"));
        Assert.Equal(24, ReminderFile.Read(data.Path).Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Due_reminders_show_a_card_once_and_only_when_the_grown_ups_turned_them_on(bool on)
    {
        using var data = new TempFolder();
        var prefs = new PrefStore(Path.Combine(data.Path, "prefs.json"));
        // a Wednesday: the first two fall on Saturday and Sunday
        var clock = new FixedClock(InBerlin(2027, 1, 6, 18, 0), Berlin);
        using (var run = Launch(prefs, data.Path, clock, on))
            Assert.False(run.Host.Object("Reminder_Card").activeSelf, "nothing is due on the day of booking");

        // Sunday at ten on the dot: Saturday's reminder is a day old and Sunday's falls due at
        // this very moment, so two count as due.
        clock.Now = InBerlin(2027, 1, 10, 10, 0);
        using (var run = Launch(prefs, data.Path, clock, on))
        {
            var card = run.Host.Object("Reminder_Card");
            Assert.Equal(on, card.activeSelf);
            if (on)
            {
                // Two reminders are due, so the second sun is shown and the third is not.
                Assert.True(run.Host.Object("Reminder_Sun_2").activeSelf);
                Assert.False(run.Host.Object("Reminder_Sun_3").activeSelf);
                run.Host.TapObject("Reminder_Ok_Button");
                Assert.False(card.activeSelf);
                run.Reload();
                Assert.False(run.Host.Object("Reminder_Card").activeSelf, "a reload is no new start");
            }
            // Both are marked as shown even with the setting off, so switching it on later does
            // not bring up old ones.
            Assert.Equal(2, ReminderFile.Read(data.Path).Count(r => r.Shown));
        }

        using (var run = Launch(prefs, data.Path, clock, on))
            Assert.False(run.Host.Object("Reminder_Card").activeSelf, "taken reminders never come back");
    }
}
