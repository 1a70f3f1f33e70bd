// Parse the command line, then start the game: see GameCommandLine and GameStartup.
return Zenith.GameCommandLine.Run(args);
