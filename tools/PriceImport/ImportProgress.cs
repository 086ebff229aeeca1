namespace Zorvani.PriceImport;

/// <summary>
/// The progress line: pages and products done. On a terminal one line is redrawn in place; into a file
/// or a pipe a line is written per page.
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

    /// <summary>One product's details came back (stored with its page).</summary>
    public void ProductDone()
    {
        lock (gate)
        {
            products++;
            if (inPlace) Draw();
        }
    }

    public void PageDone()
    {
        lock (gate)
        {
            pages++;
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
