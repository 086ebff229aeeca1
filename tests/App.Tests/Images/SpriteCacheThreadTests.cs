using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Images;

/// <summary>
/// The picture caches are read and filled from more than one thread (a continuation that resumes off
/// the frame thread fills them while the frame thread reads): they stay whole, and the first sprite
/// cached for an art is the one every later look-up gives.
/// </summary>
public sealed class SpriteCacheThreadTests
{
    [Fact]
    public void Workers_filling_and_reading_the_card_sprite_cache_while_the_frame_thread_loads_pictures_break_nothing()
    {
        using var content = ContentFixtureBuilder.Standard().Build();
        using var world = new ImagesWorld(content);
        var cards = world.Manager.allCards;
        var arts = cards.SelectMany(c => c.images.Select((_, i) => (Card: c, Index: i))).ToList();
        // Sprites to hand the workers: each art's own, loaded once.
        var sprites = arts.Select(a => world.Complete(() => world.Images.FindCardSprite(a.Card, a.Index))!).ToList();
        world.Start(() => world.Images.cardSprites.Clear());

        using var stop = new CancellationTokenSource();
        var workers = Enumerable.Range(0, 4).Select(w => Task.Run(() =>
        {
            var random = new Random(w);
            while (!stop.IsCancellationRequested)
            {
                var n = random.Next(arts.Count);
                var key = arts[n].Card.images[arts[n].Index];
                world.Images.cardSprites.GetOrAdd(key, sprites[n]);
                world.Images.cardSprites.TryGetValue(arts[random.Next(arts.Count)].Card.images[0], out _);
                _ = world.Images.cardSprites.Count;
            }
        })).ToList();

        // Meanwhile the frame thread looks every art up through the cache, twice over, as the grid does.
        var found = new List<Task<Sprite?>>();
        for (var round = 0; round < 2; round++)
        {
            foreach (var (card, index) in arts) found.Add(world.Start(() => world.Images.FindCardSprite(card, index)));
            world.StepUntil(() => found.All(t => t.IsCompleted));
        }
        stop.Cancel();
        Task.WaitAll(workers.ToArray());

        Assert.All(found, t => Assert.Equal(TaskStatus.RanToCompletion, t.Status));
        for (var i = 0; i < arts.Count; i++)
        {
            var key = arts[i].Card.images[arts[i].Index];
            Assert.Same(world.Images.cardSprites[key], found[i].Result);
            Assert.Same(world.Images.cardSprites[key], found[arts.Count + i].Result);
            Assert.Equal(key, found[i].Result!.Name);
        }
    }
}
