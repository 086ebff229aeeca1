using Zorvani.Engine;

namespace Zorvani.App;

// Minimal until the loading overlay lands: does nothing yet.
public class LoadingScreen : Component
{
}
