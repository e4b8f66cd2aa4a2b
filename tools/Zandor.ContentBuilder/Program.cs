/*
 * Runs the content build from the command line: steps are found by reflection, arguments are
 * sorted into step names and options, and the chosen steps share one BuildContext. All arguments
 * are checked before the first step runs. The exit code is 0 for success or help, 1 for a failed
 * step and 2 for a wrong command line. A new step needs only a concrete class with a public
 * parameterless constructor.
 */
using System.Reflection;
using Zandor.ContentBuilder;

// Usage: dotnet run --project tools/Zandor.ContentBuilder [-- step ... [--option value ...]]
// (no step: every default step, in order; options such as --signing-key FILE go to the steps that read them)
var steps = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBuildStep).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBuildStep)Activator.CreateInstance(t)!)
    .OrderBy(s => s.Order)
    .ToList();

var names = new List<string>();
var options = new Dictionary<string, string>(StringComparer.Ordinal);
for (var i = 0; i < args.Length; i++)
{
    var arg = args[i];
    if (arg is "--help" or "-h")
    {
        Console.WriteLine(BuilderUsage.Text(steps));
        return 0;
    }

    if (!arg.StartsWith("--", StringComparison.Ordinal))
    {
        names.Add(arg);
    }
    else if (BuilderUsage.Flags.ContainsKey(arg))
    {
        options[arg] = "true";
    }
    else if (!BuilderUsage.ValueOptions.ContainsKey(arg))
    {
        Console.Error.WriteLine($"Unknown option {arg}.");
        Console.Error.WriteLine(BuilderUsage.Text(steps));
        // A following argument that starts with two dashes is taken as the next option, not as a
        // value. A repeated option keeps its last value.
        return 2;
    }
    else if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
    {
        options[arg] = args[++i];
    }
    else
    {
        Console.Error.WriteLine($"Option {arg} needs a value.");
        Console.Error.WriteLine(BuilderUsage.Text(steps));
        return 2;
    }
}

// Named steps are picked from the sorted list, so they run by Order, not as typed, and a name
// given twice runs once.
var wanted = names.Count == 0
    ? [.. steps.Where(s => s.RunsByDefault)]
    : steps.Where(s => names.Contains(s.Name, StringComparer.OrdinalIgnoreCase)).ToList();
var unknown = names.Where(a => steps.All(s => !s.Name.Equals(a, StringComparison.OrdinalIgnoreCase))).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"Unknown step(s): {string.Join(", ", unknown)}.");
    Console.Error.WriteLine(BuilderUsage.Text(steps));
    return 2;
}

var context = new BuildContext(BuildContext.FindRepositoryRoot(AppContext.BaseDirectory), options);
foreach (var step in wanted)
{
    Console.WriteLine($"== {step.Name}");
    try
    {
        // The first content error ends the run; what earlier steps wrote stays on disk.
        step.Run(context);
    }
    catch (ContentBuildException e)
    {
        Console.Error.WriteLine($"{step.Name}: {e.Message}");
        return 1;
    }
}

return 0;
