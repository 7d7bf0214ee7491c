using Brickvale.Desktop;

// The command line decides between help, the simulate command and the game window.
return CommandLine.Execute(args, Console.Out, Console.Error);
