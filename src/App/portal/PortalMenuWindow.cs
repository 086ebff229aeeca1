using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>A portal menu takes its backdrop with it when it is hidden, also when the back key closes it.</summary>
public class PortalMenuWindow : Component
{
    public GameObject backdrop = null!;

    protected override void OnDisable()
    {
        if (IsAlive(backdrop) && !backdrop.IsDestroyPending) backdrop.SetActive(false);
    }
}
