using Zorvani.Fixtures;

namespace Zorvani.Tests.Decks;

/// <summary>The deck tests' content, built once per test class; each world keeps its working files apart.</summary>
public sealed class DeckContent : IDisposable
{
    public ContentFixture Fixture { get; } = DeckCards.Build();

    public void Dispose() => Fixture.Dispose();
}
