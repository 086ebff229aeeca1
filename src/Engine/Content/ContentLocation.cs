namespace Zorvani.Engine;

/// <summary>
/// One loadable resource of the catalog: a key with one of its resource types. An entry listed as
/// both texture and sprite has two locations with the same key and file.
/// </summary>
/// <param name="Key">The key the resource is loaded by.</param>
/// <param name="ResourceType">What the location is loaded as.</param>
/// <param name="InternalId">The entry's file path in the catalog; identifies the entry.</param>
public sealed record ContentLocation(string Key, ResourceType ResourceType, string InternalId);
