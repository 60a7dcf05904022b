using System.Text;
using Veltrane.Corvale.LevelCheck;
using Veltrane.Engine.Logging;

// Plays every shipped level (or one) through the headless game until a route wins it with three
// stars, prints the table and, on request, a picture of each level with its route.
Console.OutputEncoding = Encoding.UTF8;
var options = CheckOptions.Parse(args, out string? error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(CheckOptions.USAGE);
    return CheckRun.BAD_ARGUMENTS;
}
if (options.ShowHelp)
{
    Console.WriteLine(CheckOptions.USAGE);
    return CheckRun.ALL_WON;
}
// The game's own chatter stays out of the table; its warnings and errors still show.
Log.SetSinks(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
return CheckRun.Run(options, Console.Out);
