using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The central manager: lives for the whole run, holds the card data in memory and the shared
/// services and interface. Its operations are split by concern over several files.
/// </summary>
public partial class GameManager : Component
{
    public static GameManager? Instance { get; private set; }
}
