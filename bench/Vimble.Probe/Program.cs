using Vimble.Probe;

// Probes the game's handling of damaged saves and hostile levels, and prints what it found:
//   dotnet run -c Release --project bench/Vimble.Probe -- bitflips
//   dotnet run -c Release --project bench/Vimble.Probe -- fuzz [count] [seed]
//   dotnet run -c Release --project bench/Vimble.Probe -- fuzz-files [count] [seed]
//   dotnet run -c Release --project bench/Vimble.Probe -- stuck GAME [count] [seed] [keep-folder]
var content = RepositoryContent();
return args.FirstOrDefault() switch
{
    "bitflips" => BitFlipProbe.Run(content, Console.Out),
    "fuzz" => LevelFuzzProbe.Run(content, args.Length > 1 ? int.Parse(args[1]) : 10_000, args.Length > 2 ? int.Parse(args[2]) : 1, Console.Out),
    "fuzz-files" => FileFuzzProbe.Run(content, args.Length > 1 ? int.Parse(args[1]) : 2_000, args.Length > 2 ? int.Parse(args[2]) : 1, Console.Out),
    "stuck" when args.Length > 1 => StuckProbe.Run(content, args[1], args.Length > 2 ? int.Parse(args[2]) : 500, args.Length > 3 ? int.Parse(args[3]) : 1,
        args.Length > 4 ? args[4] : Path.Combine(Path.GetTempPath(), "vimble-stuck-mutants"), Console.Out),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Vimble.Probe bitflips | fuzz [count] [seed] | fuzz-files [count] [seed] | stuck GAME [count] [seed] [keep-folder]");
    return 2;
}

static string RepositoryContent()
{
    for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        if (File.Exists(Path.Combine(folder.FullName, "Vimble.slnx")))
            return Path.Combine(folder.FullName, "content");
    throw new DirectoryNotFoundException("run the probe from inside the repository");
}
