using Zorvani.Engine;

namespace Zorvani.App;

// Minimal until card and set images land: loads no sprites.
public class CardData : Component
{
    public void GetCardDefaults() { }
}
