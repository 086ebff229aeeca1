using Zorvani.Fixtures;
using Zorvani.Tests.Decks;

namespace Zorvani.Tests.Sharing;

/// <summary>The sharing tests' content (the deck tests' cards), built once per test class.</summary>
public sealed class SharingContent : IDisposable
{
    public ContentFixture Fixture { get; } = DeckCards.Build();

    public void Dispose() => Fixture.Dispose();
}
