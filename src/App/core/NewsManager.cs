using Zorvani.Engine;

namespace Zorvani.App;

// Minimal until news banners land: does nothing yet.
public class NewsManager : Component
{
}
