using DialogSystem.Nodes;

namespace DialogSystem;

/// <summary>
/// Moves its parser on at every click of any dialog view (the click event is shared by all of
/// them) and closes its own view when the walk reaches an exit.
/// </summary>
public sealed class PhraseSwitcher : IPhraseSwitcher, IDisposable
{
    public PhraseSwitcher(NodeParser parser, DialogView view)
    {
        Parser = parser;
        View = view;
        currentNode = parser.dialogGraph?.currentNode;
        DialogView.OnButtonClick += SwitchPhrase;
    }

    public NodeParser Parser { get; }
    public DialogView View { get; }
    public BaseNode? currentNode;

    public void InitGraph()
    {
        View.ShowCard(Parser.ParceNode());
        currentNode = Parser.dialogGraph?.currentNode;
    }

    public void ShowCard() => View.ShowCard(Parser.ParceNode());

    public void SwitchPhrase(string port)
    {
        Parser.NextNode(port);
        currentNode = Parser.dialogGraph?.currentNode;
        if (currentNode?.NodeType == NodeType.EXIT) View.Close();
        else ShowCard();
    }

    /// <summary>The switcher's end: it stops listening to the shared clicks.</summary>
    public void Dispose() => DialogView.OnButtonClick -= SwitchPhrase;
}
