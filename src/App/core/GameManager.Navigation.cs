using System.Collections;
using Zorvani.Engine;

namespace Zorvani.App;

// Scenes and windows: the scene history, the window stack of the current scene, the shared back
// button, and the rule that keeps every screen but the catalog in landscape.
public partial class GameManager
{
    // The rotations allowed before the screen was frozen, given back when it is unfrozen.
    private (bool portrait, bool upsideDown, bool left, bool right)? rotationsBeforeFreeze;

    private Coroutine? changeScreenRoutine;

    /// <summary>The screen's current orientation.</summary>
    public static ScreenOrientation CurrentOrientation => Screen.Orientation;

    /// <summary>Empties the window stack and loads the named scene in place of the current one (next frame).</summary>
    public void SceneChange(string scene)
    {
        var scenes = Runtime.Current.Scenes;
        if (!scenes.IsRegistered(scene))
        {
            Log.Warning($"there is no scene \"{scene}\" to open");
            return;
        }
        windowOrder.Clear();
        scenes.LoadScene(scene);
    }

    /// <summary>
    /// Appends a scene to the history; a scene reached again drops the scenes after it, so back
    /// always leads where the user came from.
    /// </summary>
    public void AddScene(string name)
    {
        var at = sceneOrder.IndexOf(name);
        if (at < 0) sceneOrder.Add(name);
        else sceneOrder.RemoveRange(at + 1, sceneOrder.Count - at - 1);
    }

    /// <summary>Opens the scene before the last one of the history and drops the last; with one scene or none, nothing.</summary>
    public void PreviousScene()
    {
        if (sceneOrder.Count <= 1) return;
        SceneChange(sceneOrder[^2]);
        sceneOrder.RemoveAt(sceneOrder.Count - 1);
    }

    /// <summary>Registers a window on the stack when it is not there yet.</summary>
    public void AddWindow(GameObject obj)
    {
        if (!windowOrder.Contains(obj)) windowOrder.Add(obj);
    }

    /// <summary>
    /// Closes the top window and shows the one below; with fewer than two windows goes back one
    /// scene instead. Windows destroyed meanwhile no longer count.
    /// </summary>
    public void PreviousWindow()
    {
        windowOrder.RemoveAll(w => !IsAlive(w) || w.IsDestroyPending);
        // A window its own button closed no longer counts while one below it still shows.
        while (windowOrder.Count >= 2 && !windowOrder[^1].ActiveSelf && windowOrder.Any(w => w.ActiveSelf))
            windowOrder.RemoveAt(windowOrder.Count - 1);
        if (windowOrder.Count < 2)
        {
            PreviousScene();
            return;
        }
        var top = windowOrder[^1];
        windowOrder.RemoveAt(windowOrder.Count - 1);
        top.SetActive(false);
        // Showing the window again lets its OpenWindow set the back button for it; one still shown sets it here.
        var below = windowOrder[^1];
        if (!below.ActiveSelf) below.SetActive(true);
        else if (below.GetComponent<OpenWindow>() is { } window) ToggleBackButton(window.displayBackButton);
    }

    /// <summary>
    /// Closes a window by its own button: hides it and takes it off the stack; when it was on top,
    /// the window now on top sets the back button again.
    /// </summary>
    public void CloseWindow(GameObject window)
    {
        var wasTop = windowOrder.Count > 0 && windowOrder[^1] == window;
        windowOrder.Remove(window);
        window.SetActive(false);
        if (wasTop && windowOrder.Count > 0 && windowOrder[^1].GetComponent<OpenWindow>() is { } below && below.GameObject.ActiveSelf)
            ToggleBackButton(below.displayBackButton);
    }

    /// <summary>Shows or hides the shared back button.</summary>
    public void ToggleBackButton(bool isOn)
    {
        if (IsAlive(BackButton)) BackButton.GameObject.SetActive(isOn);
    }

    /// <summary>Starts the orientation routine for the active scene, in place of one still running.</summary>
    public void StartChangeScreen()
    {
        // The new scene's rotations hold from now on, also over a freeze that was not undone.
        rotationsBeforeFreeze = null;
        StopCoroutine(changeScreenRoutine);
        changeScreenRoutine = StartCoroutine(ChangeScreen());
    }

    /// <summary>
    /// Holds the screen in landscape until the device is no longer upright, then lets it rotate among
    /// the allowed orientations; in the catalog with the rotate setting on, portrait is allowed at once.
    /// </summary>
    public IEnumerator ChangeScreen()
    {
        var inCatalog = IsCatalog(Runtime.Current.Scenes.ActiveSceneName);
        if (inCatalog)
        {
            yield return WaitForEndOfFrame.Instance;
            if (PlayerSettings.IsRotateScreen)
            {
                Screen.Orientation = ScreenOrientation.AutoRotation;
                Screen.AutorotateToPortrait = true;
                Screen.AutorotateToPortraitUpsideDown = true;
                yield break;
            }
        }

        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        yield return WaitForEndOfFrame.Instance;
        while (DeviceUpright)
        {
            Screen.Orientation = ScreenOrientation.LandscapeLeft;
            yield return WaitForEndOfFrame.Instance;
        }
        if (inCatalog)
        {
            Screen.AutorotateToPortrait = false;
            Screen.AutorotateToPortraitUpsideDown = false;
        }
        Screen.Orientation = ScreenOrientation.AutoRotation;
    }

    // The catalog is the one screen that may turn to portrait; its name is matched in any letter case.
    private static bool IsCatalog(string scene) => string.Equals(scene, SceneNames.Catalog, StringComparison.OrdinalIgnoreCase);

    private static bool DeviceUpright => Screen.DeviceOrientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;

    /// <summary>Keeps the screen as it is (during a drag): no automatic rotation at all.</summary>
    public static void FreezeScreen()
    {
        // A drag of a part run alone, without a manager, has no rule to keep.
        if (Instance is { } manager)
        {
            manager.rotationsBeforeFreeze ??= (Screen.AutorotateToPortrait, Screen.AutorotateToPortraitUpsideDown,
                Screen.AutorotateToLandscapeLeft, Screen.AutorotateToLandscapeRight);
        }
        SetRotations(false, false, false, false);
    }

    /// <summary>
    /// Lets the screen rotate again as it could before <see cref="FreezeScreen"/>, so the rule of the
    /// scene (no portrait outside the catalog, or with the rotate setting off) still holds afterwards.
    /// </summary>
    public static void UnfreezeScreen()
    {
        if (Instance?.rotationsBeforeFreeze is not { } before) return;
        Instance.rotationsBeforeFreeze = null;
        SetRotations(before.portrait, before.upsideDown, before.left, before.right);
    }

    private static void SetRotations(bool portrait, bool upsideDown, bool left, bool right)
    {
        Screen.AutorotateToPortrait = portrait;
        Screen.AutorotateToPortraitUpsideDown = upsideDown;
        Screen.AutorotateToLandscapeLeft = left;
        Screen.AutorotateToLandscapeRight = right;
    }
}
