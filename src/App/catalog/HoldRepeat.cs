using System.Collections;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Makes a button a spin button: a press steps once at once, and a press held past
/// <see cref="FirstDelay"/> steps again and again, faster the longer it is held, until it is released
/// or the pointer leaves the button. The button stays in charge of its look and of whether it is
/// interactable. The card page's view adds it to the owned count's − and +.
/// </summary>
public class HoldRepeat : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const float FirstDelay = 0.4f;
    public const float SlowInterval = 0.1f;
    public const float FastInterval = 0.04f;
    /// <summary>Steps at the slow pace before the repeat speeds up.</summary>
    public const int SlowSteps = 8;

    public Button button = null!;
    public Action step = () => { };

    private Coroutine? repeating;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !button.IsInteractable()) return;
        Stop();
        step();
        repeating = StartCoroutine(Repeat());
    }

    public void OnPointerUp(PointerEventData eventData) => Stop();

    public void OnPointerExit(PointerEventData eventData) => Stop();

    protected override void OnDisable() => Stop();

    private IEnumerator Repeat()
    {
        yield return new WaitForSeconds(FirstDelay);
        for (var steps = 0; button.IsInteractable(); steps++)
        {
            step();
            yield return new WaitForSeconds(steps < SlowSteps ? SlowInterval : FastInterval);
        }
        repeating = null;
    }

    private void Stop()
    {
        if (repeating == null) return;
        StopCoroutine(repeating);
        repeating = null;
    }
}
