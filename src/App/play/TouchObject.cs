using System.Collections;
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The mark left where the screen is touched: it grows, fades and breaks up over <see cref="aniTime"/>
/// seconds, then leaves the central manager's list of marks and removes itself.
/// </summary>
public class TouchObject : Component
{
    public float aniTime = 0.5f;
    public SpriteRenderer sp = null!;
    public PixelDissolveEffect? pixelDie;

    protected override void Start()
    {
        sp = GetComponent<SpriteRenderer>()!;
        // This effect shows whole at 1 and breaks up as the amount falls.
        if (pixelDie != null) pixelDie.Amount = 1;
        StartCoroutine(Animate());
    }

    public IEnumerator Animate()
    {
        var elapsed = 0f;
        var startAlpha = sp.Color.A;
        do
        {
            var dt = Time.DeltaTime;
            var grow = dt / aniTime;
            var scale = Transform.LocalScale;
            Transform.LocalScale = new Vector3(scale.X + grow, scale.Y + grow, scale.Z);
            sp.Color = sp.Color with { A = sp.Color.A - startAlpha * dt / aniTime };
            if (pixelDie != null) pixelDie.Amount -= dt;
            yield return WaitForEndOfFrame.Instance;
            elapsed += dt;
        }
        while (elapsed < aniTime);

        // The mark may end as the app quits, after the manager went.
        GameManager.Instance?.touches.Remove(GameObject);
        Destroy(GameObject);
    }

    /// <summary>
    /// The mark's template, kept under an inactive holder below <paramref name="parent"/> so it never
    /// runs itself; its copies are made under the manager's object and live.
    /// </summary>
    public static GameObject CreateTemplate(Transform parent)
    {
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        holder.Transform.SetParent(parent, worldPositionStays: false);

        var mark = new GameObject("TouchObject");
        mark.Transform.SetParent(holder.Transform, worldPositionStays: false);
        var sprite = mark.AddComponent<SpriteRenderer>();
        sprite.Sprite = Theme.CircleSprite;
        sprite.Size = new Vector2(0.45f, 0.45f);
        sprite.Color = Color.White.WithAlpha(0.55f);
        // Over every interface layer, the message box's included.
        sprite.SortingLayerName = GameManager.MessageLayer;
        sprite.SortingOrder = 1000;
        var touch = mark.AddComponent<TouchObject>();
        touch.pixelDie = mark.AddComponent<PixelDissolveEffect>();
        return mark;
    }
}
