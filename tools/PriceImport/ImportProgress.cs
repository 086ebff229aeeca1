namespace Zorvani.PriceImport;

/// <summary>
/// The progress line: pages stored and the products they stored, of the catalog's total. On a terminal
/// one line is redrawn in place; into a file or a pipe a line is written per page.
/// </summary>
public sealed class ImportProgress
{
    private readonly TextWriter output;
    private readonly bool inPlace;
    private readonly object gate = new();
    private int pages;
    private int products;
    private int total;
    private bool drawn;

    public ImportProgress(TextWriter output, bool inPlace)
    {
        this.output = output;
        this.inPlace = inPlace;
    }

    public int Pages => pages;

    public int Products => products;

    public void Total(int count)
    {
        lock (gate) total = count;
    }

    /// <summary>A page was stored with <paramref name="stored"/> of its products.</summary>
    public void PageDone(int stored)
    {
        lock (gate)
        {
            pages++;
            products += stored;
            if (inPlace) Draw();
            else output.WriteLine(Line());
        }
    }

    /// <summary>Ends the redrawn line, so what follows starts on a line of its own.</summary>
    public void Finish()
    {
        lock (gate)
        {
            if (inPlace && drawn) output.WriteLine();
            drawn = false;
        }
    }

    private void Draw()
    {
        output.Write("\r" + Line());
        output.Flush();
        drawn = true;
    }

    private string Line() => $"pages {pages}, products {products}/{total}";
}
