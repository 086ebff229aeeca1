using Zorvani.Engine;

namespace Zorvani.App;

// Minimal until the catalog grid lands: a cell that shows one card art.
public class CatalogCard : Component
{
}
