using Zorvani.Engine;

namespace Zorvani.App;

// Minimal until interface sounds land: does nothing yet.
public class AudioManager : Component
{
}
