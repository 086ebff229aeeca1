using System.Collections;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Runs the pixel dissolve of its object once, telling the object's <see cref="ObjectCallback"/> at the
/// end, or (with <see cref="reset"/>) in a loop: dissolve, wait 1 s, rebuild, and start again 2 s later.
/// </summary>
public class PixelObject : Component
{
    private const double PauseAfterDissolve = 1;
    private const double PauseBeforeRestart = 2;

    public PixelDissolveEffect pixelDie = null!;
    /// <summary>The amount at the start of a dissolve.</summary>
    public float startVal = 1;
    /// <summary>The dissolve ends when the amount falls below this.</summary>
    public float endVal = 0;
    /// <summary>Speed factor.</summary>
    public float time = 1;
    /// <summary>Second speed factor.</summary>
    public float modVal = 1;
    /// <summary>Loop instead of reporting the end; also starts the effect on the first frame.</summary>
    public bool reset;

    private Coroutine? running;

    protected override void Start()
    {
        if (reset) StartPixelate();
    }

    /// <summary>Shows the object and dissolves it from <see cref="startVal"/>; a dissolve under way starts over.</summary>
    public void StartPixelate()
    {
        GameObject.SetActive(true);
        pixelDie.Enabled = true;
        pixelDie.Amount = startVal;
        StopCoroutine(running);
        running = StartCoroutine(Pixelate());
    }

    public IEnumerator Pixelate()
    {
        do
        {
            pixelDie.Amount -= Step;
            yield return WaitForEndOfFrame.Instance;
        }
        while (pixelDie.Amount >= endVal);

        if (!reset)
        {
            // Without a callback there is no one to tell, and the picture stays dissolved.
            if (GetComponent<ObjectCallback>() is { } callback)
            {
                callback.CallbackComplete();
                pixelDie.Enabled = false;
            }
            running = null;
            yield break;
        }

        yield return new WaitForSeconds(PauseAfterDissolve);
        do
        {
            pixelDie.Amount += Step;
            yield return WaitForEndOfFrame.Instance;
        }
        while (pixelDie.Amount <= startVal);
        running = null;
        Invoke(nameof(StartPixelate), PauseBeforeRestart);
    }

    private float Step => time * Time.DeltaTime * modVal;
}
