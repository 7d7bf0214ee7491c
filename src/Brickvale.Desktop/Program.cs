using Brickvale.Desktop;

// The command line decides between help, the simulate command, the start-up benchmark and the game window;
// the simulate command runs in a child process set up for a short run flat out.
return SimulateRelaunch.Run(args) ?? CommandLine.Execute(args, Console.Out, Console.Error);
