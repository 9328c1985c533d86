/*
 * Turns a finished simulation report into output and changes nothing in it. Json serialises the
 * whole report at once, while Tables writes to the console it is given in a fixed order: run
 * summary, landmarks, endings, unseen content, the names behind those counts, then the balance
 * rules. The landmark and ending tables pool the plays of all pasts per player; the others keep
 * one row per play. Plain supplies a console without colour for Tables to write to, and no state
 * is kept between calls.
 */
using System.Text.Json;
using Spectre.Console;

namespace ContentTool.Simulation;

/// <summary>The simulation's report as tables for a reader, or as JSON data.</summary>
public static class ReportWriter
{
    /// <summary>Names listed per past and player before the rest is only counted.</summary>
    public const int NamesShown = 8;

    /// <summary>
    /// Copies the shared options, so enum names and the omission of nulls carry over while the
    /// shared instance stays compact for the tallies that processes exchange. IncludeFields matters
    /// because the serialiser otherwise skips public fields.
    /// </summary>
    public static string Json(SimulationReport report) => JsonSerializer.Serialize(new
    {
        report.Seed,
        report.RunsEach,
        report.Plays,
        Balance = report.Balance().Select(static b => new { b.Rule, b.Met, b.Detail }),
    }, new JsonSerializerOptions(SimulationRun.Json) { WriteIndented = true, IncludeFields = true });

    /// <summary>Writes the tables; on a terminal in colour, elsewhere as plain text of a fixed width.</summary>
    public static void Tables(SimulationReport report, IAnsiConsole console)
    {
        console.WriteLine($"{report.RunsEach} runs per past and player, seed {report.Seed}");
        console.WriteLine();

        var summary = new Table().Border(TableBorder.Simple).Title("Runs");
        // The headings and the cells of each row are matched by position only, so a column added
        // here needs its cell at the same place in AddRow below.
        foreach (var column in new[] { "past", "player", "wins (95% interval)", "turns p10/50/90", "years p10/50/90", "lost: turns p50", "won: turns p50", "won: events p10/50", "lost to power/money/conn.", "5th run seen before (landmarks aside)", "cards over 5 runs", "stuck" })
            summary.AddColumn(new TableColumn(column));
        // A dash marks a figure with nothing behind it, such as turns of won runs when no run was
        // won, so that it isn't read as a measured zero.
        foreach (var p in report.Plays)
            summary.AddRow(p.Past, p.Player, p.WinRate.ToString(), p.Turns.ToString(), p.Years.ToString(), Median(p.LostTurns, p.Lost),
                           Median(p.WonTurns, p.WinRate.Wins), p.WinRate.Wins == 0 ? "–" : $"{p.WonEvents.P10:0} / {p.WonEvents.P50:0}",
                           $"{p.LostByPower:P0} / {p.LostByMoney:P0} / {p.LostByConnections:P0}",
                           p.Variety.Groups == 0 ? "–" : $"{p.Variety.FifthSeenBefore:P0} ({p.Variety.OrdinarySeenBefore:P0})", p.Variety.Groups == 0 ? "–" : p.Variety.DistinctOverFive.ToString("0"),
                           p.Stuck.Count.ToString());
        console.Write(summary);
        WriteLandmarks(report, console);
        WriteEndings(report, console);

        var unseen = new Table().Border(TableBorder.Simple).Title($"Never shown, and shown in under {PlayReport.RareShare:P1} of runs");
        foreach (var column in new[] { "past", "player", "cards never", "cards rare", "graphs never", "graphs rare", "achievements never", "events never" })
            unseen.AddColumn(column);
        // Only counts go in this table; the names follow below, where long lists don't squeeze the
        // columns.
        foreach (var p in report.Plays)
            unseen.AddRow(p.Past, p.Player, p.CardsNever.Count.ToString(), p.CardsRare.Count.ToString(), p.GraphsNever.Count.ToString(),
                          p.GraphsRare.Count.ToString(), p.AchievementsNever.Count.ToString(), p.EventsNever.Count.ToString());
        console.Write(unseen);

        foreach (var p in report.Plays)
        {
            // The list starts afresh for each play, and Add leaves out empty categories, so a play
            // with nothing to report ends with no lines and gets no heading.
            var lines = new List<string>();
            Add(lines, "cards never shown", p.CardsNever.Select(static s => s.Name));
            Add(lines, "cards rarely shown", p.CardsRare.Select(static s => $"{s.Name} ({s.Runs} runs)"));
            Add(lines, "graphs never walked", p.GraphsNever.Select(static s => s.Name));
            Add(lines, "graphs rarely walked", p.GraphsRare.Select(static s => $"{s.Name} ({s.Runs} runs)"));
            Add(lines, "achievements never reached", p.AchievementsNever);
            Add(lines, "historical events never reached", p.EventsNever);
            Add(lines, "stuck runs", p.Stuck.Select(static s => $"run {s.Run} on card {s.Card} in {s.Year}"));
            if (lines.Count == 0) continue;
            console.WriteLine($"{p.Past} / {p.Player}:");
            foreach (var line in lines) console.WriteLine("  " + line);
        }
        console.WriteLine();

        var balance = new Table().Border(TableBorder.Simple).Title("Balance").AddColumn("rule").AddColumn("met").AddColumn("where not");
        // Text cells print their content literally, whereas string cells are parsed as markup, so
        // square brackets in a rule or detail come out unchanged.
        foreach (var (rule, met, detail) in report.Balance())
            balance.AddRow(new Text(rule), new Text(met ? "yes" : "NO", new Style(met ? Color.Green : Color.Red)), new Text(detail));
        console.Write(balance);
    }

    /// <summary>
    /// Each landmark by year, with the share of the runs reaching its quarter that showed it in that
    /// quarter and after the landmarks before it, for each player over all the pasts.
    /// </summary>
    private static void WriteLandmarks(SimulationReport report, IAnsiConsole console)
    {
        // The first play supplies the rows, and the index l then reads the same landmark from
        // every other play. All plays must therefore list the same landmarks in the same order.
        var first = report.Plays.FirstOrDefault();
        if (first is null || first.Landmarks.Count == 0) return;
        var players = report.Plays.Select(static p => p.Player).Distinct().ToList();
        var table = new Table().Border(TableBorder.Simple).Title("Landmarks: in their quarter / in order, of the runs that reach them");
        table.AddColumn("year").AddColumn("quarter").AddColumn("card");
        foreach (var player in players) table.AddColumn(player);
        for (var l = 0; l < first.Landmarks.Count; l++)
        {
            var mark = first.Landmarks[l];
            var row = new List<string> { mark.Year.ToString(), "Q" + mark.Quart, mark.Name + (mark.Locked ? " (locked)" : "") };
            foreach (var player in players)
            {
                var lines = report.Plays.Where(p => p.Player == player).Select(p => p.Landmarks[l]).ToList();
                // Counts are summed before dividing, so each past weighs by the runs that reached
                // the landmark: 10 of 10 and 30 of 90 give 40 of 100, or 40%, not the 67% average
                // of the two shares.
                int reached = lines.Sum(static x => x.Reached), inQuarter = lines.Sum(static x => x.InQuarter), inOrder = lines.Sum(static x => x.InOrder);
                row.Add(reached == 0 ? "–" : $"{inQuarter / (double)reached:P0} / {inOrder / (double)reached:P0}");
            }
            table.AddRow(row.ToArray());
        }
        console.Write(table);
    }

    /// <summary>The closing texts the runs ended with: for each, the share of each player's runs over all the pasts.</summary>
    private static void WriteEndings(SimulationReport report, IAnsiConsole console)
    {
        var first = report.Plays.FirstOrDefault();
        if (first is null || first.Endings.Count == 0) return;
        var players = report.Plays.Select(static p => p.Player).Distinct().ToList();
        var table = new Table().Border(TableBorder.Simple).Title("Closing texts reached, share of the runs").AddColumn("ending");
        foreach (var player in players) table.AddColumn(player);
        for (var e = 0; e < first.Endings.Count; e++)
        {
            var row = new List<string> { first.Endings[e].Name };
            foreach (var player in players)
            {
                // Endings are matched by position too, so each play needs the same list as the
                // first. The divisor is all the player's runs, including those that reached no
                // closing text, so a column may add up to less than 100%.
                var plays = report.Plays.Where(p => p.Player == player).ToList();
                var runs = plays.Sum(static p => p.Runs);
                row.Add(runs == 0 ? "–" : (plays.Sum(p => p.Endings[e].Runs) / (double)runs).ToString("P1"));
            }
            table.AddRow(row.ToArray());
        }
        console.Write(table);
    }

    /// <summary>A console that writes plain text of a fixed width, so that the same report reads the same in a file or a test.</summary>
    public static IAnsiConsole Plain(TextWriter writer, int width = 200)
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(writer),
            Ansi = AnsiSupport.No,
            ColorSystem = ColorSystemSupport.NoColors,
            Interactive = InteractionSupport.No,
        });
        // The width is set on the profile once the console exists, replacing the detected one, so
        // that table wrapping doesn't depend on where the writer leads.
        console.Profile.Width = width;
        return console;
    }

    /// <summary>
    /// The count says whether the spread has any runs behind it; the median itself is rounded to a
    /// whole number.
    /// </summary>
    private static string Median(Spread spread, int count) => count == 0 ? "–" : spread.P50.ToString("0");

    private static void Add(List<string> lines, string what, IEnumerable<string> names)
    {
        // The names arrive as a lazy query, so they are listed once here and then both counted and
        // shown.
        var list = names.ToList();
        if (list.Count == 0) return;
        var shown = string.Join("; ", list.Take(NamesShown));
        // The number in brackets is the full count, not the count shown: 11 names give "(11)", the
        // first eight names and "; and 3 more", while exactly eight give no such ending.
        lines.Add($"{what} ({list.Count}): {shown}{(list.Count > NamesShown ? $"; and {list.Count - NamesShown} more (see --json)" : "")}");
    }
}
