using Zorvani.Engine;

namespace Zorvani.App;

// Minimal until interface scaling lands: does nothing yet.
public class MobileScaling : Component
{
}
