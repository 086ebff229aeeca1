using System.Collections;
using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The portal's profile panel: makes the user's profile on the first visit, shows a profile, and
/// changes the username under its rules. PortalScene builds it as one of the portal's menus and sets
/// its scene fields; it asks its questions with the portal's own box.
/// </summary>
public class PortalProfile : Component
{
    /// <summary>The profile reply of a user who has none.</summary>
    public const string NoProfileReply = "[]";

    public const int MinNameLength = 5;
    public const int MaxNameLength = 16;

    public const string SaveTitle = "Save username?";
    public const string SaveText = "This username will be displayed for any online activity within the app. Once you change it, it cannot be changed again for 7 days. Do you wish to confirm?";
    public const string SuccessTitle = "Success!";
    public const string SuccessText = "Your username has changed succesfully!";
    public const string RefusedText = "Your username could not be changed: it may be taken, or it was changed in the last 7 days. Please try another name or try again later.";
    public const string NotChangedText = "Your username was not changed. ";
    public const string NotCreatedText = "Your online profile could not be made, so the deck portal cannot open. ";

    /// <summary>The username rules in the order they are checked: the first broken one is shown.</summary>
    public static readonly IReadOnlyList<(Func<string, bool> broken, string title, string text)> NameRules =
    [
        (n => n.Length < MinNameLength, "Name Too Short", "Your username must be at least 5 characters. Please try again."),
        (n => n.Length > MaxNameLength, "Name Too Long", "Your username must be less than 17 characters. Please try again."),
        (n => n.Contains(' '), "No Spaces Allowed", "Your username cannot contain a blank space. Please try again."),
        (HasHiddenCharacter, "Hidden Character", "Your username cannot contain hidden characters, such as direction marks. Please try again."),
        (n => !GameManager.ValidateName(n), "Banned Word Detected", "Your username cannot contain a banned word. If this is on purpose....you should know better. Come on now. Please try again."),
    ];

    /// <summary>The profile shown, kept for showing it again.</summary>
    public PlayerProfile? Profile;
    public GameObject bg = null!;
    public Text uidText = null!;
    public Text uploadsText = null!;
    public Text downloadsText = null!;
    public Text viewsText = null!;
    public Text usernameText = null!;
    public GameObject changeUserObj = null!;
    public InputField userInput = null!;
    public Button openChangeUserBtn = null!;
    public Button saveButton = null!;
    public Button cancelButton = null!;

    /// <summary>The editor is offered on the user's own profile only.</summary>
    public GameObject? ownProfileControls;

    public ConfirmBox confirmBox => Portal.Instance?.confirmBox
        ?? throw new InvalidOperationException("the profile panel asks with the portal's box");

    private static GameManager Game => GameManager.Instance
        ?? throw new InvalidOperationException("the profile panel needs the central manager");

    /// <summary>Whether a profile reply can be shown: anything but a failure, empty text, the JSON null, a bare value or malformed JSON.</summary>
    public static bool IsProfileReply(string? reply)
    {
        if (string.IsNullOrEmpty(reply) || reply == NetworkManager.ErrorReply) return false;
        return JsonData.TryParse(reply, out var root, out _) && (root.IsArray || root.IsObject);
    }

    /// <summary>Shows the profile read from a profile reply.</summary>
    /// <exception cref="JsonReadException">The reply is malformed.</exception>
    public void LoadProfile(string json, string id)
    {
        Reset();
        Profile = new PlayerProfile(json, id);
        ShowTexts(Profile);
    }

    /// <summary>Fetches and shows the profile of <paramref name="id"/>; the one shown now is shown again without asking.</summary>
    public void LoadProfile(string id) => FetchProfile(id).LogFailure("loading a profile");

    private async Task FetchProfile(string id)
    {
        Reset();
        if (id == uidText.Value && Profile != null)
        {
            ShowTexts(Profile);
            return;
        }
        var reply = await this.Await(RemoteDBManager.GetUserInfo(id));
        if (reply == NetworkManager.ErrorReply || string.IsNullOrEmpty(reply) || reply == NoProfileReply) return;
        if (!IsProfileReply(reply))
        {
            // JSON null means nothing to show; anything else is a reply that cannot be read.
            if (!JsonData.TryParse(reply, out var root, out _) || !root.IsNull) Portal.ReportFailure(Portal.UnreadableText);
            return;
        }
        LoadProfile(reply, id);
    }

    /// <summary>
    /// Makes the profile of <paramref name="id"/> on the server; the panel's texts stay as they are. Only
    /// a reply that says it was made counts; otherwise one message says why.
    /// </summary>
    public async Task<bool> CreateProfile(string id)
    {
        var answer = await RemoteDBManager.AskAddUserInfo(id);
        if (!answer.Done)
        {
            Game.ShowMessage(Portal.ErrorTitle, NotCreatedText + (answer.Reason ?? ServerAnswer.RefusedText));
            return false;
        }
        Profile = new PlayerProfile(id);
        return true;
    }

    /// <summary>
    /// Control and format characters (direction marks, overrides and isolates, zero-width joiners),
    /// line breaks and lone surrogate halves: none of them shows, and each can change how the name and
    /// the text around it are drawn.
    /// </summary>
    public static bool HasHiddenCharacter(string name)
    {
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                if (char.GetUnicodeCategory(name, i) == UnicodeCategory.Format) return true;
                i++;
                continue;
            }
            if (char.IsSurrogate(c)) return true;
            if (char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) return true;
        }
        return false;
    }

    // The username editor.

    public void OpenChangeUsername()
    {
        openChangeUserBtn.Interactable = false;
        changeUserObj.SetActive(true);
        // What is typed at once goes into the name; Enter saves, Escape cancels.
        userInput.ActivateInputField();
    }

    protected override void Start()
    {
        userInput.OnSubmit.AddListener(_ =>
        {
            if (changeUserObj.ActiveSelf) SaveUserButton();
        });
        userInput.OnCancel.AddListener(_ => CancelUserButton());
    }

    public void SaveUserButton()
    {
        if (!ValidateName()) return;
        var name = userInput.Text;
        bg.SetActive(false);
        OpenConfirmBox(SaveTitle, SaveText);
        StartCoroutine(AwaitConfirm(yes =>
        {
            if (yes) SaveUsername(name).LogFailure("changing the username");
            bg.SetActive(true);
            confirmBox.CloseMessage();
        }));
    }

    public void CancelUserButton() => Reset();

    /// <summary>Checks the typed name against <see cref="NameRules"/>; the first rule it breaks is shown.</summary>
    public bool ValidateName()
    {
        var name = userInput.Text ?? "";
        foreach (var (broken, title, text) in NameRules)
        {
            if (!broken(name)) continue;
            Game.ShowMessage(title, text);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Sends the new username; the server keeps the once-in-7-days rule and refuses with "error". The new
    /// name shows only when the server says it took it; otherwise one message says why and the old name stays.
    /// </summary>
    public async Task SaveUsername(string un)
    {
        saveButton.Interactable = false;
        cancelButton.Interactable = false;
        try
        {
            var id = PlayerSettings.ID ?? "";
            var answer = await this.Await(RemoteDBManager.AskChangeUsername(id, un));
            if (answer.Done)
            {
                Game.ShowMessage(SuccessTitle, SuccessText);
                usernameText.Value = un;
                if (Profile != null && Profile.uid == id) Profile.username = un;
            }
            else
            {
                Game.ShowMessage(Portal.ErrorTitle, answer.Reason is { } reason ? NotChangedText + reason : RefusedText);
            }
        }
        finally
        {
            if (IsAlive(this))
            {
                Reset();
                saveButton.Interactable = true;
                cancelButton.Interactable = true;
            }
        }
    }

    /// <summary>Closes the username editor.</summary>
    public void Reset()
    {
        openChangeUserBtn.Interactable = true;
        changeUserObj.SetActive(false);
        userInput.Text = "";
    }

    public void OpenConfirmBox(string title, string message) => confirmBox.LoadMessage(title, message, showCancel: true);

    public IEnumerator AwaitConfirm(Action<bool> callback) => confirmBox.WaitForChoice(callback);

    private void ShowTexts(PlayerProfile profile)
    {
        uidText.Value = profile.uid;
        uploadsText.Value = profile.uploads.ToString(CultureInfo.InvariantCulture);
        downloadsText.Value = profile.downloads.ToString(CultureInfo.InvariantCulture);
        viewsText.Value = profile.views.ToString(CultureInfo.InvariantCulture);
        usernameText.Value = profile.username;
        if (ownProfileControls != null) ownProfileControls.SetActive(IsOwn(profile.uid));
    }

    private static bool IsOwn(string uid) => string.Equals(uid, PlayerSettings.ID, StringComparison.OrdinalIgnoreCase);
}
