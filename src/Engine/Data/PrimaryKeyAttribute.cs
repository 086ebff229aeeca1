namespace Zorvani.Engine;

/// <summary>Marks the column by which <see cref="SqliteDatabase.Update"/> finds a record's row.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field, Inherited = true)]
public sealed class PrimaryKeyAttribute : Attribute
{
}
