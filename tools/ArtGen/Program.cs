/*
 * Runs the generator from the command line: it reads the arguments, finds the repository root,
 * renders the chosen pictures as PNG files and writes the manifest. Icons for the executable
 * follow when everything or the app group is drawn, and a contact sheet when one is asked for. It
 * returns 1 before writing anything if no root is found.
 */
using Inkblast.Tools.ArtGen;
using Inkblast.Tools.ArtGen.Canvas;

// Usage: ArtGen [repo-root] [--sheet file.png] [--only group]
string? root = null;
string? sheet = null;
string? only = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--sheet": sheet = args[++i]; break;
        case "--only": only = args[++i]; break;
        default: root = args[i]; break;
    }
}

root ??= FindRepositoryRoot(Directory.GetCurrentDirectory()) ?? FindRepositoryRoot(AppContext.BaseDirectory);
if (root is null)
{
    Console.Error.WriteLine("Could not find the folder holding Inkblast.sln; pass it as the first argument.");
    return 1;
}

var pictures = Catalogue.All();
// The group name is matched exactly, including case. An unknown name draws no pictures, yet the
// manifest is still rewritten from the full list.
var chosen = only is null ? pictures : pictures.Where(p => p.Group == only).ToList();
string outFolder = Path.Combine(root, "assets", "pictures");
foreach (var picture in chosen)
{
    string file = Path.Combine(outFolder, picture.Path);
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    File.WriteAllBytes(file, PictureWriter.RenderPng(picture));
}
// The manifest always lists everything, even when only one group was redrawn.
File.WriteAllText(Path.Combine(outFolder, "manifest.json"), Manifest.ToJson(pictures));
Console.WriteLine($"Drew {chosen.Count} pictures into {outFolder}");

// The icon also goes into the executable: a Windows icon for the file, a bitmap for the window.
if (only is null or "app")
{
    string program = Path.Combine(root, "src", "Inkblast");
    File.WriteAllBytes(Path.Combine(program, "Icon.ico"), IconFiles.Ico());
    File.WriteAllBytes(Path.Combine(program, "Icon.bmp"), IconFiles.Bmp(AppIcon.WindowSize));
    Console.WriteLine($"Icons for the executable: {program}/Icon.ico, Icon.bmp");
}

if (sheet is not null)
{
    File.WriteAllBytes(sheet, ContactSheet.Render(chosen));
    Console.WriteLine($"Contact sheet: {sheet}");
}
return 0;

// Climbs from start through its parents and returns the nearest folder holding the solution file,
// or null once the drive's root has been passed.
static string? FindRepositoryRoot(string start)
{
    for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Inkblast.sln")))
        {
            return dir.FullName;
        }
    }
    return null;
}
