using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>One label of the price graph's axes; the graph's view makes a fixed set of them and the graph fills and shows them.</summary>
public class AxisObject : Component
{
    public Text axisLabel = null!;

    public void SetLabel(string text)
    {
        axisLabel.Value = text;
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);
}
