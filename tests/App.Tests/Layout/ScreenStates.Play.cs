using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Layout;

/// <summary>The states of the playtest table.</summary>
internal sealed partial class ScreenStates
{
    private IEnumerable<ScreenState> PlaytestStates() => [];
}
