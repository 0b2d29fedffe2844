using System.Globalization;
using Leafshelf.Bench.Yardstick;

// The same command line as the bench's: --bare MODE [SECONDS].
if (args.Length < 2 || args[0] != "--bare")
{
    Console.Error.WriteLine("usage: BareWindow --bare start|focused|unfocused [SECONDS]");
    return 2;
}
return BareWindow.Run(args[1], args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 0);
