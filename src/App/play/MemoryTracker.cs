using System.Collections;
using System.Globalization;
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The memory tracker's controller: the shared memory gauge of a two-player game on one device that
/// lies between the players. Positive values are player A's memory and A's turn, negative ones B's.
/// Split over several files: plays and turns here, the pre-game and coin flip, and history and panels.
/// </summary>
public partial class MemoryTracker : Component
{
    public const int MinMemory = -10;
    public const int MaxMemory = 10;
    public const int CostButtonCount = 15;
    /// <summary>A pass leaves this much memory to the other player.</summary>
    public const int PassMemory = 3;
    public const float SlideStepSeconds = 0.05f;
    public const float SlideSettleSeconds = 0.5f;
    public const float SpinSeconds = 0.5f;

    /// <summary>The open memory tracker of the current runtime, from its Awake until it is destroyed.</summary>
    public static MemoryTracker? Instance => Registry.Get<MemoryTracker>();

    private static GameManager Game => Required.Of(GameManager.Instance, "the memory tracker");

    public Text memoryText = null!;
    public Slider memorySlider = null!;
    public GameObject sliderHandle = null!;
    /// <summary>The gauge history; element 0 is the start value 0.</summary>
    public List<int> previousValues = new();
    public GameObject blocker = null!;
    public GameObject bgSprite = null!;
    /// <summary>The log, one line per element of <see cref="previousValues"/>.</summary>
    public List<string> allActions = new();
    public PlayerTurn playerTurn;
    public bool isSliding;
    public float minSliderVal;
    public float maxSliderVal;

    public List<Button> playerAButtons = new();
    public Color playerAColor = Color.White;
    public Image playerAFill = null!;
    public Image playerANamePlate = null!;
    public Image plusA = null!;
    public Image minusA = null!;
    public Text playerANameText = null!;
    public string playerAName = "";
    public GameObject playerAStartButton = null!;
    public GameObject playerAObject = null!;
    public GameObject playerASliderHandle = null!;
    public GameObject buttonContentA = null!;
    public GameObject buttonA = null!;

    public List<Button> playerBButtons = new();
    public Color playerBColor = Color.White;
    public Image playerBFill = null!;
    public Image playerBNamePlate = null!;
    public Image plusB = null!;
    public Image minusB = null!;
    public Text playerBNameText = null!;
    public string playerBName = "";
    public GameObject playerBStartButton = null!;
    public GameObject playerBObject = null!;
    public GameObject playerBSliderHandle = null!;
    public GameObject buttonContentB = null!;
    public GameObject buttonB = null!;

    public GameObject settingsPanel = null!;
    public GameObject actionLog = null!;
    public GameObject actionObject = null!;
    public GameObject actionContent = null!;
    public List<GameObject> actionObjects = new();

    public GameObject preGamePanel = null!;
    public GameObject coin = null!;
    public Vector3 coinStart;
    public Text goesFirstText = null!;
    public Button flipButton = null!;
    /// <summary>"a", "b" or empty.</summary>
    public string goesFirst = "";

    public GameObject confirmBox = null!;
    public bool confirmPushed;
    public bool isConfirm;

    private Coroutine? slide;

    /// <summary>What a play asks for.</summary>
    public enum PlayCheck { Nothing, Play, ConfirmThenPlay }

    protected override void Awake()
    {
        if (!IsAlive(Instance)) Registry.Register(this);
    }

    protected override void OnDestroy() => Registry.Remove(this);

    protected override void Start()
    {
        minSliderVal = MinMemory;
        maxSliderVal = MaxMemory;

        var manager = Game;
        // The tracker has its own back step, and its own buttons where the shared one would cover B's pass.
        if (IsAlive(manager.BackButton))
        {
            manager.BackButton.OnClick.RemoveAllListeners();
            manager.BackButton.OnClick.AddListener(BackButton);
            manager.ToggleBackButton(false);
        }
        playerAColor = manager?.YourColor ?? Color.White;
        playerAName = manager?.YourName ?? PlayerSettings.FirstRunYourName;
        playerBColor = manager?.OppColor ?? Color.White;
        playerBName = manager?.OppName ?? PlayerSettings.FirstRunOppName;
        Colour(playerAColor, playerAFill, playerANamePlate, playerASliderHandle.GetComponent<Image>());
        Colour(playerBColor, playerBFill, playerBNamePlate, playerBSliderHandle.GetComponent<Image>());
        playerANameText.Value = playerAName;
        playerBNameText.Value = playerBName;

        for (var i = 0; i < CostButtonCount; i++)
        {
            playerAButtons.Add(CostButton(buttonA, buttonContentA, -(i + 1), PlayerTurn.PlayerA, playerAColor));
            playerBButtons.Add(CostButton(buttonB, buttonContentB, i + 1, PlayerTurn.PlayerB, playerBColor));
        }
        LoadPreGame();
    }

    private static Button CostButton(GameObject template, GameObject content, int value, PlayerTurn player, Color color)
    {
        var copy = Instantiate(template, content.Transform).GetComponent<MemoryButton>()!;
        copy.LoadButton(value, player, color);
        return copy.button;
    }

    /// <summary>Gives each graphic the colour (a player's in its theme tone), and its labels a colour that reads on it.</summary>
    private static void Colour(Color color, params Graphic?[] graphics)
    {
        color = PlayerColors.Shown(color);
        foreach (var g in graphics)
        {
            if (g == null) continue;
            g.Color = color;
            foreach (var label in g.GetComponentsInChildren<Text>(includeInactive: true))
                if (label.GameObject != g.GameObject) label.Color = TextOn(color);
        }
    }

    /// <summary>Dark text on light player colours (white, yellow), light text on the others.</summary>
    public static Color TextOn(Color background)
    {
        var luminance = 0.2126f * background.R + 0.7152f * background.G + 0.0722f * background.B;
        return luminance > 0.6f ? Theme.Background : Theme.TextOnAccent;
    }

    private int Memory => (int)memorySlider.Value;

    private string TurnName => playerTurn == PlayerTurn.PlayerA ? playerAName : playerBName;

    // Controls.

    /// <summary>A one-step control: +1 or -1.</summary>
    public void MemoryChange(int val)
    {
        if (!isSliding) ValidatePlay(val);
    }

    /// <summary>"a" or "b": brings the gauge to 3 on the other player's side.</summary>
    public void PassTurn(string player)
    {
        if (isSliding) return;
        var v = Memory;
        if (player == "a") ValidatePlay(-v - PassMemory);
        else if (player == "b") ValidatePlay(PassMemory - v);
    }

    // Plays.

    /// <summary>Whether a change of <paramref name="cost"/> at gauge value <paramref name="v"/> plays, asks first or does nothing.</summary>
    public static PlayCheck CheckPlay(int v, PlayerTurn turn, int cost)
    {
        var a = v + cost;
        if (v < 0)
            return a is >= MinMemory and <= 0 ? PlayCheck.Play : a is > 0 and <= MaxMemory ? PlayCheck.ConfirmThenPlay : PlayCheck.Nothing;
        if (v > 0)
            return a is >= 0 and <= MaxMemory ? PlayCheck.Play : a is >= MinMemory and < 0 ? PlayCheck.ConfirmThenPlay : PlayCheck.Nothing;
        if (turn == PlayerTurn.PlayerA)
            return a is >= 0 and <= MaxMemory ? PlayCheck.Play : a < MinMemory ? PlayCheck.Nothing : PlayCheck.ConfirmThenPlay;
        return a is >= MinMemory and <= 0 ? PlayCheck.Play : a > MaxMemory ? PlayCheck.Nothing : PlayCheck.ConfirmThenPlay;
    }

    public void ValidatePlay(int cost)
    {
        switch (CheckPlay(Memory, playerTurn, cost))
        {
            case PlayCheck.Play:
                ValidPlay(cost);
                break;
            case PlayCheck.ConfirmThenPlay:
                StartCoroutine(ConfirmTurnChange(yes =>
                {
                    if (yes) ValidPlay(cost);
                }));
                break;
        }
    }

    /// <summary>The change as the turn player sees it: what they spend shows as a minus.</summary>
    public static string ChangeText(PlayerTurn turn, int val)
    {
        var n = val.ToString(CultureInfo.InvariantCulture);
        var negated = (-val).ToString(CultureInfo.InvariantCulture);
        if (turn == PlayerTurn.PlayerA) return val >= 0 ? "+" + n : n;
        return val >= 0 ? "-" + n : "+" + negated;
    }

    public void ValidPlay(int val)
    {
        allActions.Add(TurnName + " (" + ChangeText(playerTurn, val) + ")");
        var newVal = Math.Clamp(Memory + val, MinMemory, MaxMemory);
        slide = StartCoroutine(SlideMemeory(newVal));
        previousValues.Add(newVal);
    }

    /// <summary>Asks for a turn change when the setting wants it; tells <paramref name="answer"/> yes or no.</summary>
    public IEnumerator ConfirmTurnChange(Action<bool> answer)
    {
        if (PlayerSettings.ConfirmTurnChange)
        {
            confirmBox.Transform.LocalRotation = playerTurn == PlayerTurn.PlayerA ? 0 : 180;
            confirmBox.SetActive(true);
            blocker.SetActive(true);
            yield return WaitForEndOfFrame.Instance;
            yield return new WaitUntil(() => confirmPushed);
            confirmPushed = false;
            answer(isConfirm);
            yield break;
        }
        confirmPushed = false;
        yield return WaitForEndOfFrame.Instance;
        answer(true);
    }

    /// <summary>The yes and no buttons of the turn-change box.</summary>
    public void ConfirmBoxButton(bool confirm)
    {
        confirmPushed = true;
        isConfirm = confirm;
        confirmBox.SetActive(false);
        blocker.SetActive(false);
    }

    /// <summary>Moves the gauge one step every 0.05 s; plays are ignored until it has settled.</summary>
    public IEnumerator SlideMemeory(float newVal)
    {
        var from = Memory;
        var to = (int)newVal;
        var diff = Math.Abs(to - from);
        var step = to < from ? -1 : 1;
        SetButtons(false);
        for (var i = 0; i < diff; i++)
        {
            isSliding = true;
            memorySlider.Value += step;
            yield return new WaitForSeconds(SlideStepSeconds);
        }
        // No step means no gauge change to show the turn player's controls again.
        if (diff == 0) SetNewMemory(memorySlider.Value);
        Game.audioManager.ButtonSwoosh();
        yield return new WaitForSeconds(SlideSettleSeconds);
        isSliding = false;
        slide = null;
    }

    /// <summary>The gauge's value-changed notification: the sign of the gauge gives the turn.</summary>
    public void SetNewMemory(float _)
    {
        var v = memorySlider.Value;
        if (v < 0) SetPlayerTurn(PlayerTurn.PlayerB);
        else if (v > 0) SetPlayerTurn(PlayerTurn.PlayerA);
        else
        {
            ShowTurnControls();
            memoryText.Value = "0";
        }
    }

    public void SetPlayerTurn(PlayerTurn turn)
    {
        playerTurn = turn;
        var isB = turn == PlayerTurn.PlayerB;
        sliderHandle.Transform.LocalRotation = isB ? 180 : 0;
        bgSprite.Transform.LocalRotation = isB ? 180 : 0;
        var shown = isB ? -memorySlider.Value : memorySlider.Value;
        memoryText.Value = ((int)shown).ToString(CultureInfo.InvariantCulture);
        SetPlayerAButtons(!isB);
        SetPlayerBButtons(isB);
        Colour(isB ? playerBColor : playerAColor, sliderHandle.GetComponent<Image>());
    }

    private void ShowTurnControls()
    {
        if (playerTurn == PlayerTurn.PlayerA) SetPlayerAButtons(true);
        else SetPlayerBButtons(true);
    }

    public void SetPlayerAButtons(bool show) => playerAObject.SetActive(show);

    public void SetPlayerBButtons(bool show) => playerBObject.SetActive(show);

    public void SetButtons(bool show)
    {
        SetPlayerAButtons(show);
        SetPlayerBButtons(show);
    }
}
