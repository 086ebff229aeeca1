using Zorvani.Engine;

namespace Zorvani.App;

// Minimal until message boxes land: does nothing yet.
public class ConfirmBox : Component
{
}
