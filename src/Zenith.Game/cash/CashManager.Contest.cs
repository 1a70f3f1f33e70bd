using System.Globalization;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;
using Zenith.Engine.Timing;

namespace lum;

/// <summary>
/// The grab contest's half of the wallet: five generated opponents a day with a number of grabs, duels with
/// fixed odds paying three red packets, and the other-grabs-me events that take a little back, with their red
/// markers. Everything is stored under the "CashManager_" keys as soon as it changes.
/// </summary>
public partial class CashManager
{
    public const string TodayStrKey = "CashManager_TodayStr";
    public const string TodayGrapTimesKey = "CashManager_TodayGrapTimes";
    public const string TodayGrapTimesLeftKey = "CashManager_TodayGrapTimesLeft";
    public const string GrapUserListKey = "CashManager_GrapUserList";
    public const string IGrapOtherListKey = "CashManager_IGrapOtherList";
    public const string OtherGrapMeListKey = "CashManager_OtherGrapMeList";
    public const string OtherGrapMeRedKey = "CashManager_otherGrapMeRed";

    /// <summary>Grabs a day before any video adds more.</summary>
    public const int DayGrapTimes = 5;

    public string todayStr = string.Empty;
    public int todayGrapTimes;
    public int todayGrapTimesLeft;
    public List<QDUserData> grapUserList = [];
    public List<QDUserData> iGrapOtherList = [];
    public List<QDUserData> otherGrapMeList = [];
    public float everyDayOtherGrapMeCash = 66.6f;
    public int everyDayOtherGrapMeProbability = 20;
    public SceneObject[] otherGrapMeRedList = [];

    // The day's first load may run an other-grabs-me event before the stored list of others' grabs is read;
    // that grab is stored together with the list once it has been read, so the store never holds it twice.
    private bool _otherGrapMeLoaded;
    private bool _otherGrapMeSaveOwed;

    /// <summary>Loads today's contest, or starts a new day; true when today's stored contest was loaded.</summary>
    public bool LoadGrapUserInfo()
    {
        var settings = Host.Settings;
        todayStr = settings.GetString(TodayStrKey, string.Empty);
        todayGrapTimes = settings.GetInt(TodayGrapTimesKey, 0);
        todayGrapTimesLeft = settings.GetInt(TodayGrapTimesLeftKey, DayGrapTimes);
        if (todayStr != FuncUtil.GetTodayString())
        {
            CreateGrapUserInfo();
            if (everyDayOtherGrapMeCash <= MyCash && Rng.Range(0, 100) < everyDayOtherGrapMeProbability)
            {
                OnOtherGrapMeAction();
            }

            return false;
        }

        grapUserList.Clear();
        for (var id = 0; id < UserCount; id++)
        {
            var stored = settings.GetString(GrapUserListKey + id.ToString(CultureInfo.InvariantCulture), "::");
            Log.Info(stored);
            if (!QDUserData.TryParse(stored, id, withOption: true, out var user))
            {
                // Today's five are kept together with the day key; one that does not read means the set is
                // damaged, so the day goes on with five fresh opponents and its counts as they are.
                Log.Error($"CashManager: opponent {id} \"{stored}\" does not read; drawing today's opponents again");
                FreshGrapUserList();
                return true;
            }

            grapUserList.Add(user!);
        }

        return true;
    }

    /// <summary>A new day: the counts start again and five new opponents are drawn.</summary>
    public void CreateGrapUserInfo()
    {
        todayStr = FuncUtil.GetTodayString();
        todayGrapTimes = 0;
        todayGrapTimesLeft = DayGrapTimes;
        DrawOpponents();
    }

    /// <summary>Five new un-grabbed opponents; the day and both counts stay.</summary>
    public void FreshGrapUserList() => DrawOpponents();

    public void SaveGrapUserInfo()
    {
        var settings = Host.Settings;
        settings.SetString(TodayStrKey, todayStr);
        settings.SetInt(TodayGrapTimesKey, todayGrapTimes);
        settings.SetInt(TodayGrapTimesLeftKey, todayGrapTimesLeft);
        for (var i = 0; i < grapUserList.Count; i++)
        {
            settings.SetString(GrapUserListKey + i.ToString(CultureInfo.InvariantCulture), grapUserList[i].ToString());
        }
    }

    public void LoadIGrapOtherList() => LoadList(IGrapOtherListKey, iGrapOtherList);

    public void LoadOtherGrapMeList()
    {
        LoadList(OtherGrapMeListKey, otherGrapMeList);
        _otherGrapMeLoaded = true;
        if (_otherGrapMeSaveOwed)
        {
            _otherGrapMeSaveOwed = false;
            SaveOtherGrapMeList();
        }
    }

    public void SaveIGrapOtherList() => SaveList(IGrapOtherListKey, iGrapOtherList);

    public void SaveOtherGrapMeList() => SaveList(OtherGrapMeListKey, otherGrapMeList);

    public void AddIGrapOtherItem(string name, float cash) => iGrapOtherList.Add(new QDUserData(iGrapOtherList.Count, name, cash, 0));

    public void AddOtherGrapMeItem(string name, float cash) => otherGrapMeList.Add(new QDUserData(otherGrapMeList.Count, name, cash, 0));

    /// <summary>One duel: 30, 20 or 5 % for the day's first, second or third win from a balance of 72; never otherwise.</summary>
    public bool GetPkResult()
    {
        var p = MyCash >= 72f ? todayGrapTimes switch
        {
            0 => 30,
            1 => 20,
            2 => 5,
            _ => 0,
        } : 0;
        Log.Info("grapTimesLeft" + todayGrapTimes.ToString(CultureInfo.InvariantCulture) + "  " + p.ToString(CultureInfo.InvariantCulture));
        return Rng.Range(0, 100) < p;
    }

    /// <summary>Books a duel against opponent <paramref name="id"/>: 1 won (pays <paramref name="grapCash"/>), 2 lost; either uses a grab.</summary>
    public void OnIGrapOtherResultAction(int id, int result, float grapCash)
    {
        if (id < 0 || id >= grapUserList.Count)
        {
            Log.Error($"CashManager: no opponent {id} to book a duel against");
            return;
        }

        var user = grapUserList[id];
        user.option = result;
        todayGrapTimesLeft--;
        if (result == 1)
        {
            todayGrapTimes++;
            GotCash(grapCash);
            AddIGrapOtherItem(user.name, grapCash);
        }

        // Stored before the screen shows any of it.
        SaveIGrapOtherList();
        SaveGrapUserInfo();
        if (ui_GrapCash is not null)
        {
            if (result == 1)
            {
                ui_GrapCash.AddIGrapOtherItem(user.name, grapCash);
            }

            ui_GrapCash.UpdateUserList();
            ui_GrapCash.UpdateTitle();
        }
    }

    /// <summary>A generated user grabs 0.79 to 0.99 from the balance; the grab is listed and marked unseen.</summary>
    public void OnOtherGrapMeAction()
    {
        var amount = -Rng.Range(79, 100) / 100f;
        var name = FuncUtil.GetOneUserName();
        AddOtherGrapMeItem(name, amount);

        // Stored at once, so the second tab still lists the grab after a restart.
        if (_otherGrapMeLoaded)
        {
            SaveOtherGrapMeList();
        }
        else
        {
            _otherGrapMeSaveOwed = true;
        }

        Host.Settings.SetInt(OtherGrapMeRedKey, 1);
        ui_GrapCash?.AddOtherGrapMeItem(name, amount);
        SetRedMarkers(true);
        GotCash(amount);
    }

    public void UpdateOtherGrapMeRed() => SetRedMarkers(Host.Settings.GetInt(OtherGrapMeRedKey, 0) != 0);

    /// <summary>Adds a red marker placed by a scene (the play screen's grab button); it shows the stored flag at once.</summary>
    public void AddRedMarker(SceneObject marker)
    {
        otherGrapMeRedList = [.. otherGrapMeRedList.Where(SceneObject.IsAlive), marker];
        marker.SetActive(Host.Settings.GetInt(OtherGrapMeRedKey, 0) != 0);
    }

    /// <summary>The player has looked at the others' grabs: the red markers go.</summary>
    public void OnWatchOtherGrapMeAction()
    {
        Host.Settings.SetInt(OtherGrapMeRedKey, 0);
        SetRedMarkers(false);
    }

    private void DrawOpponents()
    {
        // Off the board's stream: drawing opponents mid-game must not change the rows.
        var random = GameRandom.Side(unchecked((int)WallClock.Ticks));
        grapUserList.Clear();
        for (var id = 0; id < UserCount; id++)
        {
            var cash = random.Next(7000, 9000) / 100f;
            grapUserList.Add(new QDUserData(id, FuncUtil.GetOneUserName(), cash, 0));
        }

        SaveGrapUserInfo();
    }

    private void SetRedMarkers(bool shown)
    {
        foreach (var marker in otherGrapMeRedList)
        {
            if (SceneObject.IsAlive(marker))
            {
                marker.SetActive(shown);
            }
        }
    }

    /// <summary>Appends the records stored under <paramref name="key"/>; a record that does not read is logged and left out.</summary>
    private void LoadList(string key, List<QDUserData> list)
    {
        var stored = Host.Settings.GetString(key, string.Empty);
        if (stored.Length == 0)
        {
            return;
        }

        var records = stored.Split(QDUserData.RecordSeparator);
        for (var i = 0; i < records.Length; i++)
        {
            if (QDUserData.TryParse(records[i], i, withOption: false, out var record))
            {
                list.Add(record!);
            }
            else
            {
                Log.Error($"CashManager: record {i} of \"{key}\" (\"{records[i]}\") does not read; it is left out");
            }
        }
    }

    private void SaveList(string key, List<QDUserData> list) =>
        Host.Settings.SetString(key, string.Join(QDUserData.RecordSeparator, list));
}
