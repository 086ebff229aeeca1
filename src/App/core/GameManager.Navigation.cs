using System.Collections;
using Zorvani.Engine;

namespace Zorvani.App;

// Minimal until navigation lands: scene changes and the history only; the orientation routine holds nothing.
public partial class GameManager
{
    /// <summary>Empties the window stack and loads the named scene in place of the current one.</summary>
    public void SceneChange(string scene)
    {
        windowOrder.Clear();
        Runtime.Current.Scenes.LoadScene(scene);
    }

    /// <summary>Appends a scene to the history when it is not there yet.</summary>
    public void AddScene(string name)
    {
        if (!sceneOrder.Contains(name)) sceneOrder.Add(name);
    }

    public void StartChangeScreen() => StartCoroutine(ChangeScreen());

    public IEnumerator ChangeScreen()
    {
        yield break;
    }
}
