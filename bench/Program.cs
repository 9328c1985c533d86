using System.Reflection;

// Every benchmark is a static class whose name ends in "Bench" with a method
// `public static void Run(string[] args)`. `dotnet run -c Release --project bench -- NAME [args]`
// runs one; with no name, all of them run in turn.
var benches = typeof(Program).Assembly.GetTypes()
    .Where(t => t.IsClass && t.IsAbstract && t.IsSealed && t.Name.EndsWith("Bench", StringComparison.Ordinal))
    .Select(t => (t.Name, Run: t.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, [typeof(string[])])))
    .Where(b => b.Run is not null)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

var chosen = args.Length > 0 ? benches.Where(b => b.Name.Equals(args[0], StringComparison.OrdinalIgnoreCase)
                                                  || b.Name.Equals(args[0] + "Bench", StringComparison.OrdinalIgnoreCase)).ToList()
                             : benches;
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"No benchmark named '{args[0]}'. There are: {string.Join(", ", benches.Select(b => b.Name))}");
    return 1;
}
var rest = args.Length > 0 ? args[1..] : [];
foreach (var (name, run) in chosen)
{
    Console.WriteLine($"== {name}");
    run!.Invoke(null, [rest]);
}
return 0;

public partial class Program;
