using System.Collections;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>The loading overlay: "Connecting" with a growing row of dots and a turning icon while shown.</summary>
public class LoadingScreen : Component
{
    public const string BaseText = "Connecting";

    /// <summary>Seconds between two steps of the text.</summary>
    public const double TextStep = 0.05;

    // The dots grow by 1, 2, 3 on top of the earlier ones, then start over.
    private const int CycleLength = 4;

    public Text loadingText = null!;
    public Transform loadingIcon = null!;

    private Coroutine? textRoutine;
    private Coroutine? spinRoutine;

    /// <summary>Shows (and animates) or hides the overlay.</summary>
    public void Toggle(bool toggle)
    {
        loadingText.Value = "";
        loadingIcon.LocalRotation = 0;
        // A second show while shown starts the animations over instead of running them twice.
        StopCoroutine(textRoutine);
        StopCoroutine(spinRoutine);
        textRoutine = spinRoutine = null;
        GameObject.SetActive(toggle);
        if (!toggle) return;
        textRoutine = StartCoroutine(StartLoad());
        spinRoutine = StartCoroutine(StartSpin());
    }

    public IEnumerator StartLoad()
    {
        var text = BaseText;
        var count = 1;
        while (true)
        {
            if (count == CycleLength)
            {
                text = BaseText;
                count = 1;
            }
            text += new string('.', count);
            loadingText.Value = text;
            count++;
            yield return new WaitForSeconds(TextStep);
        }
    }

    /// <summary>One degree a frame, so the speed follows the frame rate.</summary>
    public IEnumerator StartSpin()
    {
        while (true)
        {
            loadingIcon.LocalRotation += 1;
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
