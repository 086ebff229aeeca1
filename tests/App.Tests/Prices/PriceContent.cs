using Zorvani.Fixtures;

namespace Zorvani.Tests.Prices;

/// <summary>The price tests' content, built once per test class; each world keeps its working files apart.</summary>
public sealed class PriceContent : IDisposable
{
    public ContentFixture Fixture { get; } = ContentFixtureBuilder.Standard().Build();

    public void Dispose() => Fixture.Dispose();
}
