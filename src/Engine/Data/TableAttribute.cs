namespace Zorvani.Engine;

/// <summary>Binds a record class to a table whose name differs from the class name.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TableAttribute : Attribute
{
    public TableAttribute(string name) => Name = name;

    public string Name { get; }
}
