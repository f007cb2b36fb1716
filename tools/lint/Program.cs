using Hoplift.Lint;

// dotnet run --project tools/lint -- [FOLDER]: every fault of the data files under FOLDER (the shipped
// resources when none is given), one "path(line,col): message" a line; exit 1 on any fault.
string folder = args.Length > 0 ? args[0] : ContentLinter.ShippedResources();
if (args.Length > 1 || folder is "-h" or "--help")
{
    Console.Error.WriteLine("usage: dotnet run --project tools/lint -- [FOLDER]   (FOLDER: a resources folder, src/Hoplift/Resources by default)");
    return 2;
}
if (!Directory.Exists(folder))
{
    Console.Error.WriteLine($"{folder}: no such folder");
    return 2;
}
var faults = ContentLinter.Lint(folder);
foreach (var fault in faults) Console.WriteLine(fault);
Console.Error.WriteLine(faults.Count == 0 ? $"{folder}: every data file reads cleanly." : $"{faults.Count} fault(s).");
return faults.Count == 0 ? 0 : 1;
