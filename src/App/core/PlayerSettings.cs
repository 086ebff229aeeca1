using System.Data.Common;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The user's settings in memory: the user id, the two players' names and colours, the memory
/// tracker's turn-change question and coin flip, the catalog's rotation, the interface scale and the
/// newest news seen. Stored as one JSON row under <see cref="Key"/>; every change is saved at once,
/// and each scene activation saves and then reloads them.
/// </summary>
public class PlayerSettings
{
    public const string Key = "player";
    public const string FirstRunYourName = "Player A";
    public const string FirstRunOppName = "Player B";

    public string? version;
    public string? userId;
    public string? yourName;
    public string? yourColor;
    public string? oppName;
    public string? oppColor;
    public float scale = 1;
    public string lastNews = "";
    public int confirmPlayerChange;
    public int coinFlip;
    public int rotateScreen = 1;
    public bool confirmChange = true;
    public bool isCoinFlip = true;
    public bool isRotateScreen = true;
    /// <summary>Set once the settings were read; saving does nothing before, so nothing unread is written over.</summary>
    public bool loaded;

    // Without a central manager (before it wakes, or a part run alone) the settings read as their defaults.
    private static PlayerSettings? Current => GameManager.Instance?.playerSettings;

    public static bool ConfirmTurnChange => Current?.confirmChange ?? true;

    public static bool HasCoinFlip => Current?.isCoinFlip ?? true;

    public static bool IsRotateScreen => Current?.isRotateScreen ?? true;

    public static float ScaleOffSet => Current?.scale ?? 1;

    /// <summary>The user id.</summary>
    public static string? ID => Current?.userId;

    /// <summary>Whether the content holds a news banner other than the newest one seen.</summary>
    public static bool NewNews
    {
        get
        {
            var db = GameManager.Instance?.dbManager;
            return db != null && Current != null && db.GetLastNewsBanner() != Current.lastNews;
        }
    }

    // As above: without a manager there is no row to read or write, which a read reports as failed.
    private static DBManager? Db => GameManager.Instance?.dbManager;

    /// <summary>
    /// Reads the settings row. A first run (no row, or one that cannot be read as settings) gets the
    /// first-run values, saved at once. Once loaded, only a readable row replaces what is in memory:
    /// when the database fails, or the row has gone, the settings in memory stay and are saved again,
    /// so names, colours and the user id are never lost.
    /// </summary>
    public void GetSettings()
    {
        var read = Db?.ReadSettings(Key) ?? SettingsRead.Failed("there is no database manager");
        switch (read.Status)
        {
            case SettingsReadStatus.Found:
                CopyFrom(read.Settings!);
                loaded = true;
                // A row without an id gets one now, and keeps it.
                if (string.IsNullOrEmpty(read.Settings!.id)) SaveSettings();
                break;
            case SettingsReadStatus.None when loaded:
                SaveSettings();
                break;
            case SettingsReadStatus.None:
                SetFirstRunValues();
                loaded = true;
                SaveSettings();
                break;
            case SettingsReadStatus.Failed when loaded:
                Log.Warning($"could not read the settings, keeping those in memory: {read.Problem}");
                SaveSettings();
                break;
            case SettingsReadStatus.Failed:
                // What is stored is unknown: use first-run values for now, but write nothing over the row.
                Log.Warning($"could not read the settings, using first-run values until they can be read: {read.Problem}");
                SetFirstRunValues();
                break;
        }
        SetMirrors();
        GameManager.Instance?.CardData?.GetCardDefaults();
    }

    /// <summary>Writes the settings row; does nothing before the settings were first loaded. False when the write failed.</summary>
    public bool SaveSettings()
    {
        lastFailure = null;
        if (!loaded) return false;
        var db = Db;
        if (db == null) return false;
        try
        {
            db.SaveSettings(ToDTO(), Key);
            return true;
        }
        catch (DbException e)
        {
            lastFailure = e;
            Log.Warning($"could not save the settings: {e.Message}");
            return false;
        }
    }

    // Why the last write failed; null when it did not, or nothing was written.
    private DbException? lastFailure;

    /// <summary>
    /// Makes a change, writes it, and keeps it only when it was stored: when the write fails, the settings
    /// in memory go back to what is stored and the user is told why. False then.
    /// </summary>
    private bool Change(Action change)
    {
        var before = ToDTO();
        change();
        if (SaveSettings() || lastFailure is not { } failure) return true;
        CopyFrom(before);
        SetMirrors();
        GameManager.Instance?.ShowMessage(StorageFailure.Title, StorageFailure.Sentence("The setting", failure));
        return false;
    }

    public SettingsDTO ToDTO() => new()
    {
        appVersion = version ?? "",
        id = userId ?? "",
        playerName = yourName ?? "",
        playerColor = yourColor ?? "",
        oppName = oppName ?? "",
        oppColor = oppColor ?? "",
        confirmChange = confirmPlayerChange,
        coinFlip = coinFlip,
        scale = scale,
        lastNews = lastNews,
        rotateScreen = rotateScreen,
    };

    // Each change below is kept only when it was stored (see Change): false when it was not.

    public bool ChangeUser(string newUser, bool isYou) => Change(() =>
    {
        if (isYou) yourName = newUser;
        else oppName = newUser;
    });

    public bool ChangeColor(Color color, bool isYou) => Change(() =>
    {
        var text = ColorUtility.ToHtmlStringRGBA(color);
        if (isYou) yourColor = text;
        else oppColor = text;
    });

    /// <summary>"scale" (in any letter case) sets the interface scale; any other key changes nothing. Saves either way.</summary>
    public bool ChangeNumericSetting(string setting, float val) => Change(() =>
    {
        if (setting.ToLowerInvariant() == "scale") scale = val;
    });

    /// <summary>Sets one of the toggles by its key ("turnchange", "coinflip", "rotate", any letter case); other keys change and save nothing.</summary>
    public bool ChangeTrueFalseSetting(string setting, bool isTrue)
    {
        var val = isTrue ? 1 : 0;
        return setting.ToLowerInvariant() switch
        {
            "turnchange" => ChangeConfirmBox(isTrue, val),
            "coinflip" => ChangeCoinFlip(isTrue, val),
            "rotate" => ChangeRotateScreen(isTrue, val),
            _ => true,
        };
    }

    public bool ChangeConfirmBox(bool isTrue, int val) => Change(() =>
    {
        confirmChange = isTrue;
        confirmPlayerChange = val;
    });

    public bool ChangeCoinFlip(bool isTrue, int val) => Change(() =>
    {
        isCoinFlip = isTrue;
        coinFlip = val;
    });

    public bool ChangeRotateScreen(bool isTrue, int val) => Change(() =>
    {
        isRotateScreen = isTrue;
        rotateScreen = val;
    });

    /// <summary>The newest news the user has seen: not a choice of theirs, so a failed write is only logged (and the news shows again).</summary>
    public void ChangeLastNews(string key)
    {
        lastNews = key;
        SaveSettings();
    }

    public bool GetBoolFromInt(int val) => val != 0;

    private void CopyFrom(SettingsDTO dto)
    {
        version = dto.appVersion;
        yourColor = dto.playerColor;
        yourName = dto.playerName;
        oppName = dto.oppName;
        oppColor = dto.oppColor;
        userId = string.IsNullOrEmpty(dto.id) ? GameManager.CreateId() : dto.id;
        confirmPlayerChange = dto.confirmChange;
        coinFlip = dto.coinFlip;
        scale = dto.scale;
        lastNews = dto.lastNews ?? "";
        rotateScreen = dto.rotateScreen;
    }

    private void SetFirstRunValues()
    {
        yourName = FirstRunYourName;
        oppName = FirstRunOppName;
        userId = GameManager.CreateId();
        oppColor = ColorUtility.ToHtmlStringRGBA(Color.Blue);
        version = ContentVersionName();
        yourColor = ColorUtility.ToHtmlStringRGBA(Color.Red);
        confirmPlayerChange = 1;
        coinFlip = 1;
        scale = 1;
        lastNews = "";
        rotateScreen = 1;
    }

    // The content version at the first run; empty when the content has no version row or cannot be read.
    private static string ContentVersionName()
    {
        try
        {
            return Db?.GetAppInfo()?.vName ?? "";
        }
        catch (DbException)
        {
            return "";
        }
    }

    private void SetMirrors()
    {
        isRotateScreen = GetBoolFromInt(rotateScreen);
        isCoinFlip = GetBoolFromInt(coinFlip);
        confirmChange = GetBoolFromInt(confirmPlayerChange);
    }
}
