using System.Reflection;
using Zandor.ContentBuilder;

// Usage: dotnet run --project tools/Zandor.ContentBuilder [-- step ...]   (no step: all of them, in order)
var steps = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBuildStep).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBuildStep)Activator.CreateInstance(t)!)
    .OrderBy(s => s.Order)
    .ToList();

// "--name value" pairs are options for the steps; every other argument names a step.
var options = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
var names = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    if (args[i].StartsWith("--", StringComparison.Ordinal) && i + 1 < args.Length)
    {
        options[args[i][2..]] = args[++i];
    }
    else
    {
        names.Add(args[i]);
    }
}

args = [.. names];
var wanted = args.Length == 0 ? steps : [.. steps.Where(s => args.Contains(s.Name, StringComparer.OrdinalIgnoreCase))];
var unknown = args.Where(a => steps.All(s => !s.Name.Equals(a, StringComparison.OrdinalIgnoreCase))).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"Unknown step(s): {string.Join(", ", unknown)}. Steps: {string.Join(", ", steps.Select(s => s.Name))}.");
    return 2;
}

var context = new BuildContext(BuildContext.FindRepositoryRoot(AppContext.BaseDirectory), options);
foreach (var step in wanted)
{
    Console.WriteLine($"== {step.Name}");
    try
    {
        step.Run(context);
    }
    catch (ContentBuildException e)
    {
        Console.Error.WriteLine($"{step.Name}: {e.Message}");
        return 1;
    }
}

return 0;
