using Zorvani.Engine;

namespace Zorvani.App;

// Minimal until the price-history graph lands: draws nothing.
public class PriceHistGraph : Component
{
}
