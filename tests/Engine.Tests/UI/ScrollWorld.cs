using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.Tests.UI;

using Text = Zorvani.Engine.Text;

/// <summary>
/// A themed scroll view at (50, 50), 408 x 308 (a 400 x 300 viewport), over a virtual list of
/// <paramref name="rows"/> rows 50 high with no spacing or padding: the content is rows x 50 long and
/// row i is labelled "Row i".
/// </summary>
internal sealed class ScrollWorld
{
    public const float ViewHeight = 300;
    public const float Row = 50;

    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;
    public readonly ScrollRect Scroll;
    public readonly VirtualGrid List;

    public ScrollWorld(int rows, float width = 800, float height = 600)
    {
        Host = UiFixture.Host(width, height);
        Canvas = UiFixture.Canvas();
        Scroll = Ui.ScrollView(Canvas.Transform);
        Ui.Place(Scroll, 50, 50, 408, 308);
        var template = Ui.Image(Canvas.Transform, "Row", null, Theme.SurfaceRaised);
        Ui.Stretch(Ui.Label(template.Transform, "", name: "Label"));
        template.GameObject.SetActive(false);
        List = Ui.VirtualList(Scroll, template.GameObject, Row, spacing: 0, padding: 0);
        List.Bind = (i, cell) =>
        {
            cell.Name = $"Row {i}";
            cell.GetComponentInChildren<Text>()!.Value = $"Row {i}";
        };
        List.SetCount(rows);
        Host.Step();
    }

    public Scrollbar Bar => Scroll.VerticalScrollbar!;

    public GameObject Thumb => Bar.Thumb!.GameObject;

    /// <summary>How far down the list is scrolled, in canvas units.</summary>
    public float Offset => Scroll.Offset.Y;

    /// <summary>A point in the middle of the list's view.</summary>
    public Vector2 Middle => new(50 + 200, 50 + 154);

    /// <summary>Steps until nothing eases or glides any more; fails when it goes on past the limit.</summary>
    public void Settle(int maxFrames = 600) => Assert.True(Host.StepUntil(() => !Scroll.IsMoving, maxFrames), "the list kept moving");

    public Rect ThumbRect => Thumb.RectTransform!.WorldRect;

    public Rect TrackRect => Bar.RectTransform!.WorldRect;
}
