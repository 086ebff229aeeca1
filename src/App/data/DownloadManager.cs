using System.Globalization;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The card-image download run: walks every content location under "Cards" and brings onto the device
/// each card sprite that is not there yet, behind the input blocker and with a progress panel, which is
/// this component's own object. It also tells the main menu how much card-image content waits. Built
/// by <see cref="DownloadPanelView.Create"/>; the start-up scene sets its catalog and its manager.
/// </summary>
public class DownloadManager : Component
{
    public const string CardsLabel = "Cards";
    public const string InitializingText = "Initializing Card Images";
    public const string DownloadingText = "Downloading Card Image";
    public const string CompletedText = "Completed: ";

    /// <summary>Pending bytes per step of <see cref="NewDataSize"/>.</summary>
    public const long SizeStep = 10_000_000;

    /// <summary>
    /// Locations whose pending sizes are asked together. One wait per location would hold the blocker up
    /// for thousands of frames when every image is on the device already.
    /// </summary>
    public const int SizeBatch = 256;

    /// <summary>After each fetched sprite, so the frame loop and the panel go on between images.</summary>
    public const double FetchPause = 0.001;

    /// <summary>The catalog the images come from; without one, a run ends as soon as it starts.</summary>
    public ContentCatalog? catalog;

    /// <summary>The central manager this component serves: its blocker and its card sprites. None in a test of the panel alone.</summary>
    public GameManager? manager;

    /// <summary>True while the run fetches one card sprite; <see cref="CardData"/> answers with the card back meanwhile.</summary>
    public bool isDownloading;
    /// <summary>The progress bar; its fill amount is the completed share of card images.</summary>
    public Image downloadSlider = null!;
    /// <summary>The progress line ("Completed: " ...).</summary>
    public Text progressText = null!;
    /// <summary>The phase line.</summary>
    public Text downloadText = null!;
    /// <summary>Card images completed in this run.</summary>
    public int downloadCount;
    /// <summary>Locations under the label in this run: each card image is listed as a texture and as a sprite.</summary>
    public int downloadExpected;

    private bool running;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>True from the start of a run to its end.</summary>
    public bool IsRunning => running;

    private GameManager? Manager => IsAlive(manager) ? manager : null;

    /// <summary>Starts a download run and returns at once; does nothing while a run is under way.</summary>
    public void DownloadAllCards()
    {
        if (running || isDownloading) return;
        running = true;
        Run().LogFailure("the card-image download run");
    }

    private async Task Run()
    {
        try
        {
            GameObject.SetActive(true);
            reported.Clear();
            ResetDownloadSlider();
            downloadText.Value = InitializingText;
            if (Manager is { CardData: { } images } && IsAlive(images)) images.ClearCardSprites();
            if (catalog == null)
            {
                Log.Warning("no content catalog: the card images are not downloaded");
                return;
            }

            var listing = await this.Await(catalog.LoadLocationsAsync(CardsLabel).Task);
            catalog.Release(listing);
            if (!listing.Succeeded || listing.Result == null)
            {
                Log.Warning($"the card images could not be listed: {listing.Message}");
                return;
            }
            var locations = listing.Result;
            downloadExpected = locations.Count;
            Manager?.ToggleBlocker(true);

            for (var next = 0; next < locations.Count;)
            {
                var window = locations.Skip(next).Take(SizeBatch).ToList();
                var sizes = await PendingSizes(catalog, window);
                foreach (var (location, size) in window.Zip(sizes))
                {
                    next++;
                    // Its content cannot be had (a refused pack, say): the others go on.
                    if (size < 0) continue;
                    var isSprite = location.ResourceType == ResourceType.Sprite;
                    if (size == 0)
                    {
                        // Already on the device.
                        if (!isSprite) continue;
                        DownloadCompleted();
                        downloadText.Value = InitializingText;
                        continue;
                    }
                    Manager?.ToggleBlocker(true);
                    downloadText.Value = DownloadingText;
                    if (!isSprite) continue;
                    await Fetch(catalog, location);
                    // The fetch brings the location's whole pack, so later sizes of this window may be stale.
                    break;
                }
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "the card-image download run");
        }
        finally
        {
            running = false;
            EndDownload();
        }
    }

    // The sizes of a window of locations, in order; -1 (and reported) for one that cannot be had.
    private async Task<long[]> PendingSizes(ContentCatalog content, List<ContentLocation> window)
    {
        var queries = window.Select(content.GetDownloadSizeAsync).ToList();
        await this.Await(Task.WhenAll(queries.Select(q => q.Task)));
        // A refused pack fails each of its images with the image's name in the reason: without it, one line per pack.
        foreach (var (failed, location) in queries.Zip(window).Where(q => !q.First.Succeeded))
            Report($"the pending size of card images could not be had: {failed.Message?.Replace($"'{location.Key}'", "an image")}");
        return queries.Select(q => q.Succeeded ? q.Result : -1).ToArray();
    }

    // A pack that fails fails each of its images alike: one line per reason and run, not one per image.
    private void Report(string problem)
    {
        if (reported.Add(problem)) Log.Warning(problem);
    }

    private async Task Fetch(ContentCatalog content, ContentLocation location)
    {
        isDownloading = true;
        try
        {
            var load = await this.Await(content.LoadSpriteAsync(location).Task);
            // The run only brings the image onto the device; it keeps no sprite and decodes nothing.
            content.Release(load);
            if (load.Succeeded) DownloadCompleted();
            else Report($"card images were not downloaded: {load.Message}");
        }
        finally
        {
            isDownloading = false;
        }
        await this.Delay(FetchPause);
    }

    /// <summary>Counts one completed card image and updates the bar and the progress line.</summary>
    public void DownloadCompleted()
    {
        downloadCount++;
        var f = (float)downloadCount / downloadExpected;
        downloadSlider.FillAmount = 2 * f;
        var percent = Math.Round(100f * 2f * f, 2);
        progressText.Value = CompletedText + downloadCount + " / " + downloadExpected / 2
                             + " (" + percent.ToString("0.##", CultureInfo.CurrentCulture) + "%)";
    }

    /// <summary>Ends a run: the panel hides, <see cref="isDownloading"/> clears and the blocker comes down.</summary>
    public void EndDownload()
    {
        GameObject.SetActive(false);
        isDownloading = false;
        Manager?.ToggleBlocker(false);
    }

    public void ResetDownloadSlider()
    {
        downloadCount = 0;
        downloadExpected = 0;
        downloadSlider.FillAmount = 0;
        progressText.Value = "";
    }

    /// <summary>
    /// The pending size of the card images: for each location, its key's pending bytes in whole steps of
    /// 10,000,000 (the rest dropped). 0 when nothing waits or the images cannot be listed.
    /// </summary>
    public async Task<float> NewDataSize()
    {
        if (catalog == null) return 0;
        var listing = await this.Await(catalog.LoadLocationsAsync(CardsLabel).Task);
        catalog.Release(listing);
        if (!listing.Succeeded || listing.Result == null) return 0;

        var total = 0f;
        foreach (var window in listing.Result.Chunk(SizeBatch))
        {
            var sizes = window.Select(l => catalog.GetDownloadSizeAsync(l.Key)).ToList();
            await this.Await(Task.WhenAll(sizes.Select(s => s.Task)));
            foreach (var size in sizes)
                if (size.Succeeded) total += size.Result / SizeStep;
        }
        return total;
    }

    /// <summary>Throws away the card images on the device and downloads them all again (the main menu, once confirmed).</summary>
    public void RedownloadCardAssets() => DoRedownloadAllCards();

    /// <summary>Clears the card-image content on the device and starts a new run; returns at once.</summary>
    public void DoRedownloadAllCards()
    {
        // A run under way holds the blocker and would miss the images cleared behind it.
        if (running)
        {
            Log.Warning("a card-image download run is under way; the re-download was not started");
            return;
        }
        Redownload().LogFailure("the card-image re-download");
    }

    private async Task Redownload()
    {
        Manager?.ToggleBlocker(true);
        if (catalog == null)
        {
            Manager?.ToggleBlocker(false);
            return;
        }
        var listing = await this.Await(catalog.LoadLocationsAsync(CardsLabel).Task);
        isDownloading = false;
        if (listing is { Succeeded: true, Result: { } locations })
        {
            var cleared = await this.Await(catalog.ClearCacheAsync(locations).Task);
            if (!cleared.Succeeded) Log.Warning($"the card images on the device could not be cleared: {cleared.Message}");
            catalog.Release(cleared);
        }
        else
        {
            Log.Warning($"the card images could not be listed: {listing.Message}");
        }
        catalog.Release(listing);
        DownloadAllCards();
    }
}
