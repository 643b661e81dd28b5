using System.Globalization;
using Curbside.Game.Levels;

namespace Curbside.Game.Tools;

public static partial class LevelToolCommands
{
    /// <summary>Highest level number a file name can carry ("level_999.json").</summary>
    public const int MaxImportNumber = 999;

    /// <summary>
    /// Imports the documents of <paramref name="input"/> (a file or a folder, in name order) and writes each
    /// as "level_NNN.json" into <paramref name="outDir"/>, numbered from <paramref name="first"/>. Every
    /// document is read before anything is written, so one bad document leaves the folder as it was.
    /// </summary>
    public static int Import(string input, string outDir, TextWriter output, int first = 1)
    {
        var files = Documents(input);
        if (files.Count == 0 || (files.Count == 1 && !File.Exists(files[0])))
        {
            output.WriteLine($"{input}: no level documents");
            return Usage;
        }
        string inFolder = Path.GetFullPath(Directory.Exists(input) ? input : Path.GetDirectoryName(Path.GetFullPath(input))!);
        if (string.Equals(inFolder.TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(outDir).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
        {
            // The written names could land on documents not read yet, or on the documents themselves.
            output.WriteLine($"{outDir}: the output folder must not be the folder of the documents");
            return Usage;
        }
        int last = first + files.Count - 1;
        if (first < 1 || last > MaxImportNumber)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{files.Count} documents from number {first} run to {last}; file names carry the numbers 1 to {MaxImportNumber}"));
            return Usage;
        }

        var levels = new List<LevelSO>();
        int refused = 0;
        foreach (string file in files)
        {
            var warnings = new List<string>();
            try
            {
                var level = LevelDocument.ImportFile(file, warnings);
                levels.Add(level);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{file}: {level.cars.Count} board entries (VD), {level.passengers.Count} passengers (pc)"));
                foreach (string w in warnings)
                {
                    output.WriteLine($"{file}: warning: {w}");
                }
            }
            catch (LevelFormatException ex)
            {
                refused++;
                output.WriteLine($"{ex.Source}: refused: {ex.Fault}");
            }
        }
        if (refused > 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{files.Count} documents, {refused} refused; nothing written"));
            return Faults;
        }

        Directory.CreateDirectory(outDir);
        for (int i = 0; i < levels.Count; i++)
        {
            string target = Path.Combine(outDir, $"level_{Utils.FormatMapNums(first + i)}.json");
            // Written whole under a temporary name first, so a stopped run never leaves half a level.
            string temp = target + ".tmp";
            File.WriteAllText(temp, LevelDocument.Export(levels[i]));
            File.Move(temp, target, overwrite: true);
            output.WriteLine($"{files[i]} -> {target}");
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{levels.Count} documents imported into {outDir}"));
        return Ok;
    }
}
