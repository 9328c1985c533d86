using System.Text;

namespace Game.Tests.Run;

/// <summary>
/// A content folder of the game's own pictures, sounds and data with a small deck of the test's
/// own, so that a whole run's outcome is known exactly.
/// </summary>
public sealed class TinyContent : IDisposable
{
    private static string RealContent => Path.Combine(AppContext.BaseDirectory, "content");

    public TinyContent(string mainDeckNodes, params (string Name, string Json)[] graphs)
    {
        Root = Path.Combine(Path.GetTempPath(), "gorsovet-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "decks", "Dialogs"));
        foreach (var folder in new[] { "sprites", "sounds", "data" })
            Directory.CreateSymbolicLink(Path.Combine(Root, folder), Path.Combine(RealContent, folder));
        File.Copy(Path.Combine(RealContent, "decks", "Endings.json"), Path.Combine(Root, "decks", "Endings.json"));
        File.WriteAllText(Path.Combine(Root, "decks", "MainDeck.json"), Graph(MainDeckGuid, "UrgentEvents", mainDeckNodes));
        foreach (var (name, json) in graphs) File.WriteAllText(Path.Combine(Root, "decks", "Dialogs", name + ".json"), json);
    }

    public const string MainDeckGuid = "00000000-0000-4000-8000-00000000d0c0";

    public string Root { get; }

    /// <summary>A card id of the tests: a GUID whose last digits are the number.</summary>
    public static string Id(int n) => $"00000000-0000-4000-8000-{n:D12}";

    public static string Graph(string guid, string type, string nodes) =>
        $$"""{ "Guid": "{{guid}}", "DeckType": "{{type}}", "IsActive": true, "nodes": [ {{nodes}} ] }""";

    /// <summary>A main-deck card: card fields as JSON members (e.g. "\"LeftPowerDiff\": -4"), and node fields such as its graphs.</summary>
    public static string Static(string local, int id, string card = "", string node = "") =>
        $$"""{ "id": "{{local}}", "kind": "StaticNode"{{(node.Length > 0 ? ", " + node : "")}}, "CardData": {{CardData(id, card)}} }""";

    public static string Node(string local, string kind, int id, string ports, string card = "") =>
        $$"""{ "id": "{{local}}", "kind": "{{kind}}"{{(ports.Length > 0 ? ", " + ports : "")}}, "CardData": {{CardData(id, card)}} }""";

    public static string CardData(int id, string extra = "") =>
        $$"""{ "Id": "{{Id(id)}}", "BackgroundImage": "Card_neutral", "IconImage": "Secretary", "Text": "Карта {{id}}", "LeftSwipeText": "Нет", "RightSwipeText": "Да", "EngEntry": { "Text": "Card {{id}}", "LeftText": "No", "RightText": "Yes" }{{(extra.Length > 0 ? ", " + extra : "")}} }""";

    public static string Nodes(params string[] nodes) => string.Join(",\n", nodes);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
