namespace Zorvani.Engine;

/// <summary>Fades, disables or lets clicks through everything below its object.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1;
    private bool interactable = true;

    /// <summary>Multiplies the alpha of every graphic below (groups above multiply in too).</summary>
    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0, 1); }

    /// <summary>When off, no selectable below reacts to input.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            Selectable.RefreshBelow(GameObject);
        }
    }

    /// <summary>When off, the pointer passes through every graphic below to what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    protected internal override void OnEnable() => Selectable.RefreshBelow(GameObject);

    protected internal override void OnDisable() => Selectable.RefreshBelow(GameObject);

    /// <summary>Whether the groups at and above <paramref name="go"/> allow interaction.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is CanvasGroup { IsActiveAndEnabled: true, Interactable: false }) return false;
        return true;
    }
}
