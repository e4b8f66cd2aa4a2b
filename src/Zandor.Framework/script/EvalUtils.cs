using System.Data;
using System.Globalization;
using Zandor.Framework.Boot;

namespace Zandor.Framework.Script;

/// <summary>
/// Decides a yes/no condition written as text over named values, with the expression engine of a one-row table:
/// every value is a column, "RAND" is a percentage draw (0..99) and "RESULT" computes the condition.
/// </summary>
public static class EvalUtils
{
    /// <summary>Rewrites "&amp;&amp;", "||" and "!" into the engine's words, as plain text (inside quotes too).</summary>
    public static string Rewrite(string expression)
    {
        ArgumentNullException.ThrowIfNull(expression);
        return expression.Replace("&&", "And", StringComparison.Ordinal)
            .Replace("||", "Or", StringComparison.Ordinal)
            .Replace("!", "Not ", StringComparison.Ordinal);
    }

    public static bool EvalExpression(string expression, IEnumerable<KeyValuePair<string, object>> values) =>
        EvalExpression(expression, values, Random.Shared, static line => GameLog.Log(line, nameof(EvalUtils)));

    /// <summary>The same, with the random source of the RAND draw and a diagnostic log of the values.</summary>
    public static bool EvalExpression(string expression, IEnumerable<KeyValuePair<string, object>> values, Random random, Action<string>? log)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(random);
        var text = Rewrite(expression);
        using var table = new DataTable { Locale = CultureInfo.InvariantCulture };
        var row = table.NewRow();
        var pending = new List<(string Name, object Value)>();
        foreach (var (name, value) in values)
        {
            log?.Invoke("key=" + name + ", value=" + value);
            var type = value switch
            {
                bool => typeof(bool),
                long => typeof(long),
                _ => typeof(int),
            };
            table.Columns.Add(new DataColumn(name, type) { DefaultValue = Convert.ChangeType(value, type, CultureInfo.InvariantCulture) });
            pending.Add((name, value));
        }

        table.Columns.Add(new DataColumn("RAND", typeof(int)) { DefaultValue = 0 });
        table.Columns.Add(new DataColumn("RESULT", typeof(bool), text));
        row = table.NewRow();
        foreach (var (name, value) in pending)
        {
            row[name] = Convert.ChangeType(value, table.Columns[name]!.DataType, CultureInfo.InvariantCulture);
        }

        row["RAND"] = random.Next(0, 100);
        table.Rows.Add(row);
        return (bool)row["RESULT"];
    }
}
