using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorvani.Engine;

namespace Zorvani.Bench;

/// <summary>
/// One headless frame of a screen whose scroll view holds a grid of cells (an image and a text
/// each). The viewport shows the same few rows whatever the cell count, so the frame should cost
/// the same for 1,000 cells as for 10,000.
/// </summary>
[MemoryDiagnoser]
public class ScrollViewBench
{
    private HeadlessHost host = null!;
    private ScrollRect scroll = null!;
    private bool flip;

    [Params(1_000, 10_000)]
    public int Cells { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1280, 720);
        var canvas = Ui.Canvas("Canvas");
        scroll = Ui.ScrollView(canvas.Transform, "Cards");
        Ui.Place(scroll, 40, 40, 900, 560);
        Ui.Grid(scroll.Content!, new Vector2(120, 168), new Vector2(8, 8));
        for (var i = 0; i < Cells; i++)
        {
            var cell = Ui.Image(scroll.Content!, $"Cell {i}", Theme.RoundedSprite, Theme.SurfaceRaised);
            cell.Type = ImageType.Sliced;
            var label = Ui.Label(cell.Transform, $"Card {i}", Theme.FontSmall, Theme.Text, TextAlignment.LowerCenter);
            Ui.Stretch(label, 4, 4, 4, 4);
        }
        scroll.VerticalNormalizedPosition = 0.5f;
        host.Step(3);
    }

    /// <summary>A frame in which nothing changes.</summary>
    [Benchmark]
    public void Frame() => host.Step();

    /// <summary>A frame in which the content moves (as while dragging).</summary>
    [Benchmark]
    public void ScrollingFrame()
    {
        flip = !flip;
        scroll.VerticalNormalizedPosition = flip ? 0.45f : 0.55f;
        host.Step();
    }
}
