using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Layout;

/// <summary>The states of the deck portal and the price graph.</summary>
internal sealed partial class ScreenStates
{
    private IEnumerable<ScreenState> PortalStates() => [];
}
