/*
 * Passes the arguments and three GameScene methods to HostCommandLine.Run, returning its exit
 * code.
 */
using Leafshelf.Desktop.Hosting;

namespace Leafshelf.Desktop;

internal static class Program
{
    private static int Main(string[] args) => HostCommandLine.Run(args, GameScene.Build, GameScene.Preload, GameScene.FinishBackgroundWork);
}
