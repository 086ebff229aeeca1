/*
 * Runs a whole build: clears earlier output, generates the card pool from seed and scale, writes
 * both databases, fills the packs in parallel and ends with the manifest. The master database must
 * be on disk before the jobs start, because one of them packs its bytes. The jobs share the
 * renderer, the publisher and the image counter, and the counter is changed only through
 * Interlocked because they run on several threads.
 */
using System.Diagnostics;
using Zorvani.Content;
using Zorvani.Engine;

namespace Zorvani.ContentBuilder;

/// <summary>What a build made.</summary>
internal sealed record BuildSummary(int Sets, int Cards, int AltArts, int Images, int Packs, long Bytes, TimeSpan Elapsed);

/// <summary>
/// Builds a content folder: the shipped master database ("master.db") and player template
/// ("player.db"), and for the catalog the packs and "catalog.json". The master database is also
/// in the catalog under "masterDB"; card arts are packed by set, set pictures and defaults each in a pack.
/// </summary>
internal static class ContentBuild
{

    public static BuildSummary Run(BuildOptions options)
    {
        var clock = Stopwatch.StartNew();
        var root = Path.GetFullPath(options.OutputFolder);
        Clean(root);

        var pool = CardPoolGenerator.Generate(options.Seed, options.Scale);
        DatabaseWriter.WriteMaster(Path.Combine(root, ContentLayout.MasterFile), pool);
        DatabaseWriter.WritePlayerTemplate(Path.Combine(root, ContentLayout.PlayerFile));

        var (regular, bold) = Typefaces.Load();
        var renderer = new CardArtRenderer(regular, bold);
        var publisher = new ContentPublisher(root);
        // Keyed by the card's setName but looked up below with the set's setImageLink, so both
        // must hold the same code. A set without a match gets a pack with no entries.
        var arts = pool.Arts().GroupBy(a => a.Card.setName).ToDictionary(g => g.Key, g => g.ToList());
        var images = 0;

        var jobs = new List<Action>
        {
            () =>
            {
                using var pack = publisher.OpenPack(ContentLayout.MasterPack, 0);
                pack.Add(ContentLayout.MasterKey, ContentLayout.MasterFile, File.ReadAllBytes(Path.Combine(root, ContentLayout.MasterFile)),
                    [ContentLayout.DatabaseLabel], ResourceType.TextAsset);
            },
            () =>
            {
                using var pack = publisher.OpenPack(ContentLayout.DefaultsPack, 1);
                byte[][] pictures = [renderer.CardBack(), renderer.NoImage(), renderer.OvrelBack()];
                // Pictures and keys are paired by index, so the array above must keep the order of
                // ContentLayout.DefaultKeys.
                for (var i = 0; i < pictures.Length; i++)
                {
                    var key = ContentLayout.DefaultKeys[i];
                    pack.Add(key, ContentLayout.DefaultPath(key), pictures[i], [ContentLayout.DefaultsLabel], ResourceType.Texture, ResourceType.Sprite);
                }
                Interlocked.Add(ref images, 3);
            },
            () =>
            {
                using var pack = publisher.OpenPack(ContentLayout.SetsPack, 2);
                for (var i = 0; i < pool.Sets.Count; i++)
                {
                    var code = pool.Sets[i].setImageLink;
                    pack.Add(ContentLayout.SetKey(code), ContentLayout.SetPath(code), renderer.Set(pool.Sets[i], i), [ContentLayout.SetsLabel],
                        ResourceType.Texture, ResourceType.Sprite);
                }
                Interlocked.Add(ref images, pool.Sets.Count);
            },
        };
        for (var i = 0; i < pool.Sets.Count; i++)
        {
            // Taken into locals because the closures would otherwise share the loop's single i and
            // see its final value. Card packs are numbered from 3, after the three shared packs,
            // whichever thread finishes first.
            var set = pool.Sets[i].setImageLink;
            var order = 3 + i;
            jobs.Add(() =>
            {
                using var pack = publisher.OpenPack(ContentLayout.CardPack(set), order);
                foreach (var (card, imageName, art) in arts.GetValueOrDefault(set) ?? [])
                    pack.Add(imageName, ContentLayout.CardPath(set, imageName), renderer.Card(card, imageName, art), [ContentLayout.CardsLabel],
                        ResourceType.Texture, ResourceType.Sprite);
                Interlocked.Add(ref images, arts.GetValueOrDefault(set)?.Count ?? 0);
            });
        }

        // The biggest jobs first, so the last ones to finish are short.
        Parallel.ForEach(jobs.Skip(3).Concat(jobs.Take(3)), new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, job => job());
        // Parallel.ForEach returns only when the jobs have ended and throws if one failed, so no
        // manifest is written for a failed build.
        publisher.WriteManifest();

        // Counts everything under root, including the databases, the manifest and files that Clean
        // left alone.
        var bytes = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        return new BuildSummary(pool.Sets.Count, pool.Cards.Count, pool.AltArts.Count, images, jobs.Count, bytes, clock.Elapsed);
    }

    // Only what a build writes is removed, so a wrong --out cannot wipe an unrelated folder.
    private static void Clean(string root)
    {
        // Comes first because File.Delete ignores a missing file but throws on a missing folder.
        Directory.CreateDirectory(root);
        File.Delete(Path.Combine(root, ContentManifest.FileName));
        File.Delete(Path.Combine(root, ContentLayout.MasterFile));
        File.Delete(Path.Combine(root, ContentLayout.PlayerFile));
        var packs = Path.Combine(root, "packs");
        if (Directory.Exists(packs))
            foreach (var zip in Directory.EnumerateFiles(packs, "*.zip")) File.Delete(zip);
    }
}
