namespace Zorvani.LocalServer;

/// <summary>The fields of a form, in order; a name looks up its first field.</summary>
internal sealed class Fields
{
    private readonly IReadOnlyList<KeyValuePair<string, string>> list;

    public Fields(IReadOnlyList<KeyValuePair<string, string>> list) => this.list = list;

    public string? this[string name]
    {
        get
        {
            foreach (var (key, value) in list)
                if (key == name) return value;
            return null;
        }
    }

    public string? Action => this["action"];
}
