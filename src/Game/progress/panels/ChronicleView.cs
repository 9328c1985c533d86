using Data.SO;
using Engine.Scenes;
using Engine.UI;
using Locolization;

/// <summary>
/// The chronicle's last runs on the statistics popup, newest first, one line each: the past, the
/// years, how the run ended and its two counts (important / historical), in the language in force.
/// </summary>
public sealed class ChronicleView : Component
{
    public Chronicle? Chronicle;
    public List<Label> Lines = new();
    public IReadOnlyList<PastChoiseData> Pasts = [];
    /// <summary>The line of the totals over all runs.</summary>
    public Label? TotalsLine;
    [Engine.Injection.Inject(Optional = true)] private RunTotals? _totals = null;

    protected override void OnShown()
    {
        Fill();
        LocolizationService.OnAnyLanguageChanged += Fill;
    }

    protected override void OnHidden() => LocolizationService.OnAnyLanguageChanged -= Fill;

    public void Fill()
    {
        var entries = Chronicle?.Entries ?? [];
        for (var i = 0; i < Lines.Count; i++)
        {
            if (i < entries.Count) Lines[i].Text = Line(entries[i]);
            else Lines[i].Text = i == 0 ? LocolizationService.Pick("Ни один срок ещё не окончен", "No term has ended yet") : "";
        }
        if (TotalsLine is not null) TotalsLine.Text = _totals is { Runs: > 0 } t ? Totals(t) : "";
    }

    /// <summary>"All terms: 5, the city held in 2 · 12 / 30", the two counts as on the lines above.</summary>
    public static string Totals(RunTotals t) => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        LocolizationService.Pick("Всего сроков: {0}, город выстоял в {1} · {2} / {3}", "All terms: {0}, the city held in {1} · {2} / {3}"),
        t.Runs, t.Won, t.Important, t.Historical);

    public string Line(ChronicleEntry run)
    {
        var past = Pasts.FirstOrDefault(p => p.Name == run.Past) is { } known ? LocolizationService.Pick(known.Title, known.EnTitle) : run.Past;
        var ending = run.Won ? LocolizationService.Pick("город выстоял", "the city held") : LocolizationService.Pick("отставка", "voted out");
        return $"{past} · {YearSpan.Of(run.ToYear)} · {ending} · {run.Important} / {run.Historical}";
    }
}
