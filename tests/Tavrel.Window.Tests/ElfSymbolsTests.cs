/*
 * Tests ElfSymbols.Read on the real raylib library in the test output folder, then on bad files
 * written to a temporary folder. Read answers with a non-zero value for each name asked, or with
 * null for the request as a whole.
 */
using Tavrel.Engine;

namespace Tavrel.Window.Tests;

/// <summary>The symbol lookup that reaches the window system's button callback inside the raylib library.</summary>
public class ElfSymbolsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tavrel-elf-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    static string Library => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_library_names_the_functions_the_window_host_hooks()
    {
        var found = ElfSymbols.Read(Library, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
        Assert.NotNull(found);
        Assert.All(found!.Values, v => Assert.NotEqual(0ul, v));
        // One unknown name makes the whole result null, although InitWindow was found just above.
        Assert.Null(ElfSymbols.Read(Library, "InitWindow", "noSuchFunction"));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("truncated")]
    [InlineData("garbled")]
    public void A_file_that_is_not_a_whole_library_gives_nothing_and_no_error(string kind)
    {
        var path = Path.Combine(dir, kind);
        var bytes = File.ReadAllBytes(Library);
        switch (kind)
        {
            case "empty": File.WriteAllBytes(path, []); break;
            case "text": File.WriteAllText(path, "not a library at all, just words"); break;
            // The 64-byte file header survives, but anything it points to past byte 4096 is gone.
            case "truncated": File.WriteAllBytes(path, bytes[..4096]); break;
            default:
                // Leaves the 64-bit ELF header intact, so a reader gets past it and then follows
                // its offsets into random bytes. The fixed seed gives the same bytes on each run.
                new Random(7).NextBytes(bytes.AsSpan(64));
                File.WriteAllBytes(path, bytes);
                break;
        }
        Assert.Null(ElfSymbols.Read(path, "InitWindow", "glfwSetMouseButtonCallback"));
    }
}
