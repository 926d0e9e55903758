/*
 * Turns a check of the assets folder into one line of JSON and an exit code. The string-array
 * overload goes through CliApp.Execute, which parses the options and comes back to the settings
 * overload; that one has CatalogChecker build a report, prints it with ToJson and derives the exit
 * code from its problem list.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Ottervale.Cli.Content;

namespace Ottervale.Cli.Commands;

/// <summary>
/// <c>catalog [--assets DIR]</c>: checks every catalog entry and file and prints one JSON line
/// <c>{"stages":…,"sets":…,"collections":…,"imageSize":[…,…],"problems":[…]}</c>; exits 1 when there are problems.
/// </summary>
public static class CatalogCommand
{
    public const string Usage = "usage: catalog [--assets DIR]";

    /// <summary>Reads the command line and runs; a malformed line throws <see cref="CliUsageException"/>.</summary>
    internal static int Run(string[] args, TextWriter output) => CliApp.Execute(["catalog", .. args], output, Console.Error);

    public static int Run(CatalogSettings settings, TextWriter output)
    {
        var report = CatalogChecker.Check(settings.Assets);
        output.WriteLine(ToJson(report));
        // The report is printed before the code is chosen, so a run that exits 1 still gives its
        // full JSON line.
        return report.Problems.Count == 0 ? 0 : 1;
    }

    internal static string ToJson(CatalogReport report)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteNumber("stages", report.Stages);
            json.WriteNumber("sets", report.Sets);
            json.WriteNumber("collections", report.Collections);
            // Without a size the key stays, as null, so readers find the same keys in every
            // report.
            if (report.ImageSize == null)
            {
                json.WriteNull("imageSize");
            }
            else
            {
                json.WriteStartArray("imageSize");
                json.WriteNumberValue(report.ImageSize[0]);
                json.WriteNumberValue(report.ImageSize[1]);
                json.WriteEndArray();
            }
            json.WriteStartArray("problems");
            foreach (var p in report.Problems) json.WriteStringValue(p);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
