/*
 * Checks the reading of symbols straight from a shared library's file, using the raylib library
 * beside the test binaries and two files that cannot be read. ElfSymbols.Read returns a map
 * holding the wanted names it found, and throws InvalidDataException for a file it cannot parse.
 */
using Curbside.Engine.Raylib;

namespace Curbside.Desktop.Tests;

public sealed class ElfSymbolsTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "curbside-elf-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// File.Delete does nothing when the file is absent, as after the test that never writes it.
    /// </summary>
    public void Dispose() => File.Delete(_file);

    private static string RaylibLibrary() =>
        Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    /// <summary>The window hook rests on these: the library's own setters beside two exports, none of them confused.</summary>
    [Fact]
    public void The_window_library_shows_its_internal_setters_beside_its_exports()
    {
        string[] names = ["InitWindow", "CloseWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "no_such_symbol"];
        var found = ElfSymbols.Read(RaylibLibrary(), names);
        // The unknown name is left out of the map without an error. Both sides are sorted because
        // a map promises no order.
        Assert.Equal(names[..4].Order(), found.Keys.Order());
        Assert.Equal(4, found.Values.Distinct().Count());
    }

    [Fact]
    public void A_file_that_is_not_elf_or_is_cut_short_is_refused_with_a_reason()
    {
        File.WriteAllText(_file, "not a library at all, just text long enough to pass the size check of the header....");
        Assert.Contains("not an ELF file", Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(_file, ["x"])).Message);
        // The first 4096 bytes keep the ELF header, so the reader must notice the missing rest
        // later on.
        byte[] head = File.ReadAllBytes(RaylibLibrary())[..4096];
        File.WriteAllBytes(_file, head);
        Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(_file, ["InitWindow"]));
    }
}
