namespace Game.Tests.Verbs;

/// <summary>
/// The game's icon travels inside the executable's assembly: as the bitmap MonoGame's window takes
/// for its icon, and as the Windows icon resource that publishing copies into Inkblast.exe.
/// </summary>
public class ExecutableIconTests
{
    private static string Repository(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Inkblast.sln"))) return Path.Combine(new[] { dir.FullName }.Concat(parts).ToArray());
        throw new DirectoryNotFoundException("no Inkblast.sln above the test folder");
    }

    [Fact]
    public void TheWindowBitmapIsEmbeddedUnderTheNameMonoGameLooksFor()
    {
        using var stream = typeof(Inkblast.Program).Assembly.GetManifestResourceStream("Icon.bmp");
        Assert.NotNull(stream);
        using var copy = new MemoryStream();
        stream!.CopyTo(copy);
        Assert.Equal(File.ReadAllBytes(Repository("src", "Inkblast", "Icon.bmp")), copy.ToArray());
    }

    [Fact]
    public void TheWindowsIconIsAResourceOfTheAssembly()
    {
        var assembly = File.ReadAllBytes(typeof(Inkblast.Program).Assembly.Location);
        var ico = File.ReadAllBytes(Repository("src", "Inkblast", "Icon.ico"));
        // Each image of the .ico (PNG data) sits in the assembly's icon resources.
        var count = BitConverter.ToUInt16(ico, 4);
        for (var i = 0; i < count; i++)
        {
            var length = BitConverter.ToInt32(ico, 6 + 16 * i + 8);
            var offset = BitConverter.ToInt32(ico, 6 + 16 * i + 12);
            Assert.True(assembly.AsSpan().IndexOf(ico.AsSpan(offset, length)) >= 0, $"icon image {i} is not in the assembly");
        }
    }
}
