using System.Collections;
using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The main menu's controller: opens every screen, edits the memory tracker's two players, changes
/// the settings, downloads the card images again, writes feedback, shows the FAQ and quits. The
/// scene binds its controls to the public operations here.
/// </summary>
public class MainMenu : Component
{
    public const string VersionPrefix = "Ondrava-Studios V. ";
    public const string FeedbackSubject = "Feedback";
    public const string RedownloadTitle = "Redownload New Cards?";
    public const string RedownloadMessage = "This action will clear and redownload all card assets. It is recommended this be done via WiFi and it may take a few minutes.";
    public const string QuitTitle = "Quit App?";
    public const string QuitMessage = "Do you wish to close the application?";

    /// <summary>The download button's tint while new card images wait.</summary>
    public static readonly Color NewDownloadsColor = Theme.Highlight;

    /// <summary>The colours a player may take, in option order.</summary>
    public static readonly IReadOnlyList<Color> Palette =
    [
        new(1, 0, 0, 1),
        new(0, 0, 1, 1),
        new(0, 0.76f, 1, 1),
        new(0, 0.22f, 0.22f, 1),
        new(0, 0.68f, 0.1f, 1),
        new(0.145f, 1, 0.36f, 1),
        new(1, 0.98f, 0, 1),
        new(0.62f, 0, 0.46f, 1),
        new(1, 0.25f, 0.8f, 1),
        new(0.405f, 0.405f, 0.405f, 1),
        new(0, 0, 0, 1),
    ];

    /// <summary>The open main menu of the current runtime, from its Awake until it is destroyed.</summary>
    public static MainMenu? Instance => Registry.Get<MainMenu>();

    public InputField playerInput = null!;
    public Dropdown colorDrop = null!;
    /// <summary>Whether the edit panel is for player A (else player B).</summary>
    public bool playerA = true;
    public Text versionText = null!;
    public List<Color> colorOptions = new();
    /// <summary>The colours offered in <see cref="colorDrop"/>, in option order.</summary>
    public List<Color> availableColors = new();
    public GameObject mainButtonsObject = null!;
    public GameObject gameInfoObject = null!;
    public GameObject setPlayerObject = null!;
    public GameObject contactObject = null!;
    public ConfirmBox confirmBox = null!;
    public GameObject mainBlocker = null!;
    /// <summary>The colour items of the open drop-down list, in creation order.</summary>
    public List<GameObject> dropdownObjects = new();
    public Button playerAEditBtn = null!;
    public Button playerBEditBtn = null!;
    public Text playerANameText = null!;
    public Text playerBNameText = null!;
    public Toggle confirmTurnToggle = null!;
    public Toggle coinFlipToggle = null!;
    public Button downloadCardImagesBtn = null!;
    public Toggle rotateScreenToggle = null!;
    public Slider scaleSlider = null!;
    public Text scaleText = null!;

    // The FAQ panel.
    public GameObject faqObject = null!;
    public Transform faqContent = null!;
    public FaqButton faqButton = null!;
    public List<FaqButton> faqButtonList = new();

    /// <summary>The main menu's own scaling of its interface (the manager has another).</summary>
    public MobileScaling? scaling;

    /// <summary>A held slider still this long applies its scale, as a let-go one does at once.</summary>
    public const double ScaleApplyPause = 0.5;

    // A new scale waits until the slider is let go (or held still): rescaled under the pointer, the
    // slider would move away from the value aimed at.
    private bool scalePending;
    private double scaleChangedAt;

    private static GameManager Manager => GameManager.Instance
        ?? throw new InvalidOperationException("the main menu needs the central manager");

    protected override void Awake()
    {
        if (IsAlive(Instance) && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        if (Instance == null) Registry.Register(this);
        colorOptions.AddRange(Palette);
    }

    protected override void Start()
    {
        if (Instance != this) return;
        // Bound to the manager, not to this menu, so it still works in scenes that set no listener of their own.
        var manager = Manager;
        if (IsAlive(manager.BackButton))
        {
            manager.BackButton.OnClick.RemoveAllListeners();
            manager.BackButton.OnClick.AddListener(manager.PreviousWindow);
        }
        versionText.Value = VersionPrefix + DBManager.Version;
    }

    protected override void Update()
    {
        if (scalePending && (!Input.GetMouseButton(0) || Time.TimeSinceStart - scaleChangedAt >= ScaleApplyPause - 1e-9)) ApplyScale();
    }

    protected override void OnDestroy() => Registry.Remove(this);

    // Panels.

    public void SettingsButton()
    {
        ShowColorOptions();
        mainButtonsObject.SetActive(false);
        gameInfoObject.SetActive(true);
        LoadSettingsValues();
    }

    public void ConfigurePlayerButton(int player) => OpenPlayerEdit(player);

    public void OpenPlayerEdit(int player)
    {
        playerA = player == 0;
        playerInput.Text = (playerA ? Manager.YourName : Manager.OppName) ?? "";
        ShowColorOptions();
        setPlayerObject.SetActive(true);
        gameInfoObject.SetActive(false);
    }

    public void OpenContactObject()
    {
        mainButtonsObject.SetActive(false);
        contactObject.SetActive(true);
    }

    // Players.

    /// <summary>Shows both players and offers the edited player every colour but the other player's.</summary>
    public void ShowColorOptions()
    {
        var manager = Manager;
        TintButton(playerAEditBtn, PlayerColors.Shown(manager.YourColor));
        playerANameText.Value = manager.YourName ?? "";
        TintButton(playerBEditBtn, PlayerColors.Shown(manager.OppColor));
        playerBNameText.Value = manager.OppName ?? "";

        colorDrop.ClearOptions();
        availableColors.Clear();
        // The stored texts are read the way the players' colours are, so case or form cannot let a taken colour through.
        var a = ColorText(manager.YourColor);
        var b = ColorText(manager.OppColor);
        var found = -1;
        foreach (var option in colorOptions)
        {
            var h = ColorText(option);
            if (h != a && h != b)
            {
                availableColors.Add(option);
            }
            else if (h == a)
            {
                if (!playerA) continue;
                found = availableColors.Count;
                availableColors.Add(option);
            }
            else if (!playerA)
            {
                found = availableColors.Count;
                availableColors.Add(option);
            }
        }
        colorDrop.AddOptions(availableColors.Select(_ => ""));

        var selected = found >= 0 ? found : 0;
        colorDrop.SetValueWithoutNotify(selected);
        if (selected < availableColors.Count) TintButton(colorDrop, PlayerColors.Shown(availableColors[selected]));
    }

    public void ColorDropValueChanged()
    {
        if (colorDrop.CaptionText != null) colorDrop.CaptionText.Color = Color.White;
        var value = colorDrop.Value;
        if (value >= 0 && value < availableColors.Count) TintButton(colorDrop, PlayerColors.Shown(availableColors[value]));
    }

    /// <summary>A player name may not be empty or the other player's name in any letter case.</summary>
    public bool ValidateName(string name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        var other = (playerA ? Manager.OppName : Manager.YourName) ?? "";
        return !string.Equals(name.ToLowerInvariant(), other.ToLowerInvariant(), StringComparison.Ordinal);
    }

    /// <summary>Stores the edited player's name and colour and steps back; a name that is not valid is kept out.</summary>
    public void InputPlayerInfo()
    {
        var name = playerInput.Text;
        if (!ValidateName(name)) return;
        var manager = Manager;
        var index = playerA ? 0 : 1;
        // What could not be stored is not kept: the editor stays open under the message.
        if (!manager.SetPlayerName(index, name)) return;
        var choice = colorDrop.Value;
        if (choice >= 0 && choice < availableColors.Count && !manager.SetPlayerColor(index, availableColors[choice])) return;
        ShowColorOptions();
        manager.PreviousWindow();
    }

    public void DefaultValuesButton()
    {
        var manager = Manager;
        manager.SetPlayerName(0, PlayerSettings.FirstRunYourName);
        manager.SetPlayerColor(0, Palette[0]);
        manager.SetPlayerName(1, PlayerSettings.FirstRunOppName);
        manager.SetPlayerColor(1, Palette[1]);
        LoadGameButton();
    }

    public void LoadGameButton() => Manager.StartGame();

    // Settings.

    public void LoadSettingsValues()
    {
        confirmTurnToggle.SetIsOnWithoutNotify(PlayerSettings.ConfirmTurnChange);
        coinFlipToggle.SetIsOnWithoutNotify(PlayerSettings.HasCoinFlip);
        rotateScreenToggle.SetIsOnWithoutNotify(PlayerSettings.IsRotateScreen);
        scaleSlider.SetValueWithoutNotify(PlayerSettings.ScaleOffSet);
        scaleText.Value = ScaleLabel(RoundScale(scaleSlider.Value));
        CheckNewDownloads().LogFailure("marking new card images");
    }

    /// <summary>A settings toggle reports its change under its own object name; one that could not be stored goes back.</summary>
    public void ToggleChange(Toggle toggle)
    {
        if (!Manager.playerSettings.ChangeTrueFalseSetting(toggle.GameObject.Name, toggle.IsOn)) toggle.SetIsOnWithoutNotify(!toggle.IsOn);
    }

    /// <summary>
    /// The slider moved: the label shows the value and the setting is saved at once; the interface
    /// takes the new scale once the slider is let go, or held still for <see cref="ScaleApplyPause"/>.
    /// </summary>
    public void ScaleSliderChange()
    {
        var v = RoundScale(scaleSlider.Value);
        if (!Manager.playerSettings.ChangeNumericSetting("scale", v))
        {
            // Not stored: the slider shows the scale in use.
            scaleSlider.SetValueWithoutNotify(PlayerSettings.ScaleOffSet);
            scaleText.Value = ScaleLabel(RoundScale(scaleSlider.Value));
            return;
        }
        scaleText.Value = ScaleLabel(v);
        scalePending = true;
        scaleChangedAt = Time.TimeSinceStart;
    }

    /// <summary>Scales the menu and the manager's interface (with the shared buttons) by the stored scale.</summary>
    public void ApplyScale()
    {
        scalePending = false;
        if (IsAlive(scaling)) scaling!.Scale();
        Manager.GetComponent<MobileScaling>()?.Scale();
    }

    /// <summary>The scale rounded to two decimals, a half to the even digit.</summary>
    public static float RoundScale(float value) => (float)Math.Round((double)value, 2, MidpointRounding.ToEven);

    /// <summary>"x" and the scale in its shortest form: x1, x0.85.</summary>
    public static string ScaleLabel(float rounded) => "x" + Math.Round((double)rounded, 2, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);

    /// <summary>Marks the download button when new card images wait; it stays plain when the size cannot be had.</summary>
    public async Task CheckNewDownloads()
    {
        TintButton(downloadCardImagesBtn, Theme.ButtonColor(ButtonStyle.Default), Theme.Text);
        downloadCardImagesBtn.Interactable = true;
        float size;
        try
        {
            size = await this.Await(Manager.downloadManager.NewDataSize());
        }
        catch (Exception e)
        {
            Log.Warning($"the size of new card images could not be had: {e.Message}");
            return;
        }
        if (size > 0) TintButton(downloadCardImagesBtn, NewDownloadsColor, Theme.TextOnHighlight);
    }

    public void DownloadImagesButton() => RedownloadCardAssets();

    public void RedownloadCardAssets() => Ask(RedownloadTitle, RedownloadMessage, () =>
    {
        Manager.downloadManager.RedownloadCardAssets();
        downloadCardImagesBtn.Interactable = false;
    });

    // Screens and links.

    public void ChangeSceneButton(string scene) => Manager.SceneChange(scene);

    public void ChangeCatalogModeButton(string catalog) => Manager.ChangeCatalogMode(catalog);

    public void LoadURL(string url) => Manager.LoadURL(url);

    public void SendMail() => Manager.SendMail(FeedbackSubject);

    public void QuitButton() => Ask(QuitTitle, QuitMessage, () => Manager.QuitApp());

    /// <summary>The confirm wait on the main menu's own box.</summary>
    public IEnumerator AwaitConfirm(Action<bool> callback) => confirmBox.WaitForChoice(callback);

    // Asks on the menu's own box over its blocker; once answered, the box and the blocker go.
    private void Ask(string title, string message, Action onConfirm)
    {
        mainBlocker.SetActive(true);
        confirmBox.LoadMessage(title, message, showCancel: true);
        StartCoroutine(AwaitConfirm(confirmed =>
        {
            if (confirmed) onConfirm();
            confirmBox.CloseMessage();
            mainBlocker.SetActive(false);
        }));
    }

    // The FAQ.

    public void OpenFAQ()
    {
        faqObject.SetActive(true);
        LoadFAQs();
    }

    /// <summary>Makes the entries once per visit of the menu; later openings hide every answer again.</summary>
    public void LoadFAQs()
    {
        if (faqButtonList.Count > 0)
        {
            foreach (var entry in faqButtonList) entry.ResetAnswer();
            return;
        }
        foreach (var row in Manager.dbManager.GetAllFaq())
        {
            var entry = Instantiate(faqButton, faqContent);
            entry.Load(row);
            faqButtonList.Add(entry);
        }
    }

    private static string ColorText(Color color) => ColorUtility.ToHtmlStringRGBA(color);

    private static void TintButton(Selectable control, Color color, Color? label = null)
    {
        if (control.TargetGraphic is { } graphic) graphic.Color = color;
        if (label is { } l && control.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Color = l;
    }
}
