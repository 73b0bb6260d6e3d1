using Brisklund.DataBuilder;

// Builds the built-in store from the configuration tables and writes it where the stand-in assets serve it from:
//   dotnet run --project data/builder [-- <tables folder> <store file>]
// Without arguments it reads data/config and writes data/store/Beta.bytes under the repository's root. Every fault
// found is printed with its table, line and column, and no file is written.
var root = FindRoot(AppContext.BaseDirectory) ?? FindRoot(Environment.CurrentDirectory);
var tables = args.Length > 0 ? args[0] : root is null ? null : Path.Combine(root, "data", "config");
var output = args.Length > 1 ? args[1] : root is null ? null : Path.Combine(root, "data", "store", "Beta.bytes");
if (tables is null || output is null)
{
    Console.Error.WriteLine("The repository's root was not found: give the tables folder and the store file.");
    return 2;
}

var result = StoreBuilder.Build(tables);
foreach (var error in result.Errors)
{
    Console.Error.WriteLine(error);
}

if (!result.Succeeded)
{
    Console.Error.WriteLine($"{result.Errors.Count} faults; {output} is left as it was.");
    return 1;
}
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
File.WriteAllBytes(output, result.Bytes!);
Console.WriteLine($"Wrote {output}: {result.Bytes!.Length} bytes.");
return 0;

static string? FindRoot(string start)
{
    for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
    {
        if (File.Exists(Path.Combine(folder.FullName, "Brisklund.slnx")))
        {
            return folder.FullName;
        }
    }
    return null;
}
