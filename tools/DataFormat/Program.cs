/*
 * Brings JSON files into one fixed layout, or reports those that are not in it. Main reads the
 * options, then walks each folder, formats each file in memory and compares the result with the
 * text on disk. The exit code is 0 on success, 1 when a check finds files to format, and 2 for
 * wrong usage, a missing folder or a layout that would alter a file's meaning.
 */
using Engine.Data;

namespace DataFormat;

/// <summary>
/// Writes the designer JSON files of the given folders (default: the game's content) in the designer layout;
/// with --check it writes nothing and fails, listing them, when a file is not in it.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var check = args.Contains("--check");
        var unknown = args.Where(a => a.StartsWith("--", StringComparison.Ordinal) && a != "--check").ToList();
        if (unknown.Count > 0 || args.Contains("-h"))
        {
            Console.Error.WriteLine($"usage: DataFormat [--check] [folder...]{(unknown.Count > 0 ? $" (unknown option {unknown[0]})" : "")}");
            return 2;
        }

        var folders = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        if (folders.Count == 0)
        {
            // Relative to the working directory, so the default only works when started from the
            // repository's root.
            folders.Add(Path.Combine("src", "Game", "content"));
        }

        var wrong = new List<string>();
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder))
            {
                Console.Error.WriteLine($"data format: no folder {folder}");
                return 2;
            }

            // Sorting reads the whole listing before the first file is handled, so rewriting files
            // does not disturb the enumeration, and the output order is stable.
            foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var text = File.ReadAllText(file);
                var formatted = DesignerJsonLayout.Format(text);
                if (formatted == text)
                {
                    continue;
                }

                // Tested before anything is written, in check mode too. A mismatch ends the run at
                // once, and the file keeps its old text.
                if (!DesignerJsonLayout.SameMeaning(text, formatted))
                {
                    Console.Error.WriteLine($"data format: {file}: the layout would change what the file means; left as it is");
                    return 2;
                }

                wrong.Add(file);
                if (!check)
                {
                    File.WriteAllText(file, formatted);
                }
            }
        }

        foreach (var file in wrong)
        {
            Console.WriteLine(check ? $"not in the designer layout: {file}" : $"formatted {file}");
        }

        if (check && wrong.Count > 0)
        {
            Console.WriteLine($"{wrong.Count} designer file(s) need `dotnet run --project tools/DataFormat`");
            return 1;
        }

        return 0;
    }
}
