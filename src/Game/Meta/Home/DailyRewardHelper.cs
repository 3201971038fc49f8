using System.Globalization;
using CardGame.Data;
using CardGame.Platform.Core;
using CardGame.Platform.Storage;

namespace CardGame.Meta.Home;

/// <summary>
/// The daily-reward schedule: the next day tile ("DailyReward_NextDay") and the UTC date from which
/// it can be collected ("DailyReward_NextDate"), with the status of every tile. Dates are UTC.
/// </summary>
public static class DailyRewardHelper
{
    public const string nextDayKey = PreferenceKeys.DailyRewardNextDay;
    public const string nextDateKey = PreferenceKeys.DailyRewardNextDate;

    /// <summary>The values last read or written.</summary>
    public static int nextDay;

    public static JsonDateTime nextDate;

    private static DateTime Today => GameClock.UtcNow.Date;

    /// <summary>The next day tile, 1 when nothing is stored.</summary>
    public static int NextDay
    {
        get => nextDay = Preferences.GetInt(nextDayKey, 1);
        set
        {
            nextDay = value;
            Preferences.SetInt(nextDayKey, value);
        }
    }

    /// <summary>The stored date, or today 00:00 UTC when nothing readable is stored.</summary>
    public static JsonDateTime NextDate
    {
        get
        {
            nextDate = Preferences.HasKey(nextDateKey) && StoredJson.TryRead<JsonDateTime>(nextDateKey, out var stored, t => t.IsValid)
                ? stored
                : Today;
            return nextDate;
        }
        set
        {
            nextDate = value;
            Preferences.SetString(nextDateKey, JsonRecords.Serialize(value));
        }
    }

    /// <summary>Whole days from today's UTC date to the date part of the given date; negative for a past date.</summary>
    public static int GetDaysTo(DateTime date) => (date.Date - Today).Days;

    /// <summary>Day 1 from today; stores nothing.</summary>
    public static DailyRewardNextData ResetDailyRewardNextData() => new() { NextDay = 1, NextDate = Today };

    /// <summary>The schedule, restarted at day 1 today when its date has passed without a pick-up; stored back either way.</summary>
    public static DailyRewardNextData GetDailyRewardNextData()
    {
        var data = new DailyRewardNextData { NextDay = NextDay, NextDate = NextDate };
        if (GetDaysTo(data.NextDate) < 0) data = ResetDailyRewardNextData();
        NextDay = data.NextDay;
        NextDate = data.NextDate;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Следующий день = {0}, Следующая дата = {1}", data.NextDay, data.NextDate));
        return data;
    }

    /// <summary>
    /// Moves the schedule on after the tile of pickUpDay was collected: the next tile (back to 1
    /// after the last of dayCount tiles) from tomorrow 00:00 UTC. Stores and returns it.
    /// </summary>
    public static DailyRewardNextData UpdateDailyRewardNextData(int pickUpDay, int dayCount)
    {
        var data = new DailyRewardNextData
        {
            // A row that got shorter since the last pick-up starts again at its first tile.
            NextDay = pickUpDay >= dayCount ? 1 : pickUpDay + 1,
            NextDate = GameClock.UtcNow.AddDays(1).Date,
        };
        NextDay = data.NextDay;
        NextDate = data.NextDate;
        return data;
    }

    public static DailyRewardStatus GetDailyRewardStatus(int day, DailyRewardNextData data)
    {
        var daysTo = GetDaysTo(data.NextDate);
        if (day < data.NextDay) return DailyRewardStatus.Completed;
        if (day == data.NextDay) return daysTo == 0 ? DailyRewardStatus.Ready : DailyRewardStatus.Tomorrow;
        if (day == data.NextDay + 1 && daysTo == 0) return DailyRewardStatus.Tomorrow;
        return DailyRewardStatus.Future;
    }

    /// <summary>Forgets the schedule.</summary>
    public static void DeleteDailyRewardNextData()
    {
        Preferences.DeleteKey(nextDayKey);
        Preferences.DeleteKey(nextDateKey);
    }
}
