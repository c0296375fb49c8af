/*
 * Checks what the menu does by the clock: fuel that refills, the gift button's label and presence,
 * and the free case of the day. Tests set run.Now and start the menu, or call FUEL_REGEN and
 * DAILY_CASE directly with a date. Several Start calls on one harness are menu visits within one
 * run of the game, while run.NewProcess() stands for a relaunch, which matters because the static
 * flag FR lasts for the run and the stored days outlive it.
 */
using System.Text;
using Versta.Platform;
using Xunit;

namespace Versta.Tests.Menu;

[Collection("Statics")]
public sealed class MenuCalendarTests : IDisposable
{
    private static readonly DateTime Morning5th = new(2027, 3, 5, 10, 0, 0);
    private readonly MenuHarness run = new(Morning5th);

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The defaults are dated the 1st, so on the 5th the free case is still due. Call it before
    /// setting single keys, since it writes defaults.
    /// </summary>
    private static void StoredProfile()
    {
        MENU_MANAGER.WriteFirstRunDefaults(new DateTime(2027, 3, 1, 8, 0, 0), 1920, 1080);
        Prefs.SetInt(StoreKeys.POLITIC, 1);
    }

    // ---- fuel ----

    [Theory]
    // fuel, stored hour, stored day, now: month, day, hour -> fuel, stored hour, stored day
    [InlineData(0.3f, 9, 5, 3, 5, 10, 0.8f, 10, 5)]   // another hour: half a tank
    [InlineData(0.3f, 9, 5, 3, 6, 10, 1.0f, 10, 6)]   // another day: a full tank
    [InlineData(0.3f, 10, 5, 3, 5, 10, 0.3f, 10, 5)]  // same hour and day: nothing added
    [InlineData(0.8f, 9, 5, 3, 5, 10, 1.0f, 10, 5)]   // 1.3 clamps to a full tank
    [InlineData(0.3f, 10, 5, 4, 5, 10, 0.3f, 10, 5)]  // a month later, same numbers: counts as the same hour and day
    [InlineData(0.0f, 23, 5, 3, 5, 0, 0.5f, 0, 5)]    // any other hour counts, however little time passed
    [InlineData(0.8f, 9, 5, 3, 20, 9, 1.0f, 9, 20)]   // after a race on the 20th: the stale day fills the tank
    [InlineData(1.0f, 9, 5, 3, 20, 10, 1.0f, 9, 5)]   // full: nothing compared or stored
    [InlineData(1.5f, 9, 5, 3, 20, 10, 1.5f, 9, 5)]   // above full is left alone too
    public void Fuel_regenerates_by_hour_and_day(float fuel, int hour, int day, int month, int nowDay, int nowHour,
        float expected, int expectedHour, int expectedDay)
    {
        // Below a full tank, another day fills it to 1, and otherwise another hour adds 0.5,
        // capped at 1: 0.8 + 0.5 = 1.3 becomes 1. Only the day of the month and the hour are
        // compared, and both are stored whenever the tank is not full on entry.
        Prefs.SetFloat(StoreKeys.BENZIN, fuel);
        Prefs.SetInt(StoreKeys.HOUR, hour);
        Prefs.SetInt(StoreKeys.DAY, day);

        MENU_MANAGER.FUEL_REGEN(new DateTime(2027, month, nowDay, nowHour, 0, 0));

        Assert.Equal(expected, Prefs.GetFloat(StoreKeys.BENZIN), 5);
        Assert.Equal(expectedHour, Prefs.GetInt(StoreKeys.HOUR));
        Assert.Equal(expectedDay, Prefs.GetInt(StoreKeys.DAY));
    }

    [Fact]
    public void A_full_tank_writes_nothing()
    {
        // The two keys were not written beforehand, so their absence afterwards proves that
        // FUEL_REGEN stored nothing.
        Prefs.SetFloat(StoreKeys.BENZIN, 1f);
        MENU_MANAGER.FUEL_REGEN(Morning5th);
        Assert.False(Prefs.HasKey(StoreKeys.HOUR));
        Assert.False(Prefs.HasKey(StoreKeys.DAY));
    }

    [Fact]
    public void The_menu_start_regenerates_fuel_by_the_world_clock()
    {
        StoredProfile();
        Prefs.SetFloat(StoreKeys.BENZIN, 0.3f);
        Prefs.SetInt(StoreKeys.HOUR, 9);
        Prefs.SetInt(StoreKeys.DAY, 5);

        var menu = run.Start();

        // Stored hour 9 against 10 on the same day: 0.3 + 0.5. The gauge must show the refilled
        // value, not the one from before the start.
        Assert.Equal(0.8f, Prefs.GetFloat(StoreKeys.BENZIN), 5);
        Assert.Equal(10, Prefs.GetInt(StoreKeys.HOUR));
        Assert.Equal(0.8f, menu.MENU_BENZ_FILL!.FillAmount, 5);
    }

    // ---- the gift button ----

    [Theory]
    [InlineData(0, 6, "Ночной бонус")]
    [InlineData(0, 7, "Дневной бонус")]
    [InlineData(0, 17, "Дневной бонус")]
    [InlineData(0, 18, "Ночной бонус")]
    [InlineData(1, 6, "Night bonus")]
    [InlineData(1, 7, "Daily bonus")]
    [InlineData(1, 17, "Daily bonus")]
    [InlineData(1, 18, "Night bonus")]
    [InlineData(1, 0, "Night bonus")]
    [InlineData(1, 23, "Night bonus")]
    public void Gift_button_reads_day_or_night_by_the_hour(int language, int hour, string label)
    {
        StoredProfile();
        Prefs.SetInt(StoreKeys.LANGUAGE, language);
        // Half past, so the boundary rows show that the hour alone decides: 6:30 is night, 7:30 is
        // day.
        run.Now = new DateTime(2027, 3, 5, hour, 30, 0);

        var menu = run.Start();

        Assert.True(run.Active(menu.GIFT_));
        Assert.Equal(label, menu.GIFT_TEXT_!.Value);
    }

    [Fact]
    public void Gift_taken_today_hides_the_button_and_another_day_brings_it_back()
    {
        StoredProfile();
        // The same day number as the harness clock, so the gift counts as taken.
        Prefs.SetInt(StoreKeys.DAY2, 5);
        Assert.False(run.Active(run.Start().GIFT_));

        run.NewProcess();
        run.Now = Morning5th.AddDays(1);
        Assert.True(run.Active(run.Start().GIFT_));
    }

    [Fact]
    public void Gift_label_follows_a_language_switch()
    {
        StoredProfile();
        Prefs.SetInt(StoreKeys.LANGUAGE, 1);
        var menu = run.Start();
        // Only the running menu's language changes, with no new start, so the label has to be
        // refreshed by the next frame.
        MENU_MANAGER.LANGUAGE = 0;
        run.Frames(1);
        Assert.Equal("Дневной бонус", menu.GIFT_TEXT_!.Value);
    }

    // ---- the daily free case ----

    [Fact]
    public void Two_menu_starts_on_one_day_in_one_run_give_one_case()
    {
        StoredProfile();
        run.Start();
        // The second visit finds the case already granted and must not add another.
        run.Start();
        Assert.Equal(1, Prefs.GetInt(StoreKeys.FREE_CASES));
    }

    [Fact]
    public void A_relaunch_the_same_day_gives_no_case_and_the_next_day_gives_one()
    {
        StoredProfile();
        run.Start();
        Assert.Equal(1, Prefs.GetInt(StoreKeys.FREE_CASES));

        // A relaunch loses the run's flag, so only the stored DAY3 can hold back a second case
        // here.
        run.NewProcess();
        run.Start();
        Assert.Equal(1, Prefs.GetInt(StoreKeys.FREE_CASES));

        run.NewProcess();
        run.Now = Morning5th.AddDays(1);
        run.Start();
        Assert.Equal(2, Prefs.GetInt(StoreKeys.FREE_CASES));
        Assert.Equal(6, Prefs.GetInt(StoreKeys.DAY3));
    }

    [Fact]
    public void A_run_past_midnight_waits_for_the_next_launch()
    {
        StoredProfile();
        run.Start();
        // The case was granted in this run, which set FR; later starts then skip the check even
        // though the date has moved on. The relaunch below clears the flag, and the case of the
        // 6th arrives.
        run.Now = Morning5th.AddDays(1);
        run.Start();
        Assert.Equal(1, Prefs.GetInt(StoreKeys.FREE_CASES));

        run.NewProcess();
        run.Start();
        Assert.Equal(2, Prefs.GetInt(StoreKeys.FREE_CASES));
    }

    [Fact]
    public void A_case_given_earlier_the_same_day_is_checked_again_at_every_start_of_the_run()
    {
        StoredProfile();
        // DAY3 already holds today, so the first start grants nothing and leaves FR false. That
        // keeps the check open, and the start on the 6th grants the case within the same run.
        Prefs.SetInt(StoreKeys.DAY3, 5);
        run.Start();
        Assert.False(MENU_MANAGER.FR);
        run.Now = Morning5th.AddDays(1);
        run.Start();
        Assert.Equal(1, Prefs.GetInt(StoreKeys.FREE_CASES));
        Assert.True(MENU_MANAGER.FR);
    }

    [Fact]
    public void The_day_of_the_case_reaches_the_disk_in_the_same_save_as_the_case()
    {
        // A fresh name for each run, so files left by another run cannot be read by mistake.
        string dir = Path.Combine(Path.GetTempPath(), "versta-daily-" + Guid.NewGuid().ToString("N"));
        double t = 0;
        // The clock passed in moves on by 10 with every reading, so the test does not depend on
        // real time.
        var disk = ProfileStore.Open(dir, "profile.dat", _ => { }, () => t += 10);
        try
        {
            // Prefs is static, so the harness's store has to be put back in the finally block,
            // even when an assertion fails.
            Prefs.Store = disk;
            Prefs.SetInt(StoreKeys.FREE_CASES, 2);
            // Puts a count of 2 on disk first, so the 3 found later can only come from DAILY_CASE.
            Prefs.Save();

            // The test neither saves nor disposes between this call and the read, so both lines
            // must have been written by DAILY_CASE's own save.
            MENU_MANAGER.DAILY_CASE(Morning5th);

            // What a crash right now would leave behind: the file as the last save wrote it.
            string file = Encoding.ASCII.GetString(File.ReadAllBytes(Path.Combine(dir, "profile.dat")));
            Assert.Contains("i FREE_CASES 3\n", file);
            Assert.Contains("i DAY3 5\n", file);
        }
        finally
        {
            // Closed before its folder is deleted; a deletion that still fails with an IOException
            // is ignored, so cleanup cannot fail the test.
            disk.Dispose();
            Prefs.Store = run.Store;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
