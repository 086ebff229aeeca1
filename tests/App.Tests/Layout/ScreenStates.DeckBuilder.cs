using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Layout;

/// <summary>The states of the deck builder and its card picker.</summary>
internal sealed partial class ScreenStates
{
    private void OpenDeckBuilder()
    {
        Click("Deck Builder Button");
        run.StepUntil(() => Catalog.Instance != null);
        Host.Step(5);
    }

    private IEnumerable<ScreenState> DeckBuilderStates() =>
    [
        new("deck builder: deck list", OpenDeckBuilder),
        new("deck builder: a new deck", () =>
        {
            OpenDeckBuilder();
            Host.ClickText("New Deck");
            Host.Step(5);
        }),
    ];
}
