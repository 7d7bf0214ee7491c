using Brickvale.Desktop;

// The command line decides between help, the simulate command, the start-up benchmark and the game window.
return CommandLine.Execute(args, Console.Out, Console.Error);
