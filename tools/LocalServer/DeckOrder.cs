/*
 * Names the four deck orderings; Newest is the enum's default value.
 */
namespace Zorvani.LocalServer;

public enum DeckOrder { Newest, Oldest, Viewed, Downloaded }
