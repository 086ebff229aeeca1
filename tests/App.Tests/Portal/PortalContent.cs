using Zorvani.Fixtures;
using Zorvani.Tests.Decks;

namespace Zorvani.Tests.Portal;

/// <summary>The portal tests' content (the deck tests' cards), built once per test class.</summary>
public sealed class PortalContent : IDisposable
{
    public ContentFixture Fixture { get; } = DeckCards.Build();

    public void Dispose() => Fixture.Dispose();
}
