namespace DialogSystem;

/// <summary>A graph read from a deck file: its asset path (the file's path without ".json") and the file as messages name it.</summary>
public sealed record DeckFile(string Path, string File, DialogGraph Graph);
