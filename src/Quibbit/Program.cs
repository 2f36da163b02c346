Quibbit.Platform.ParentConsole.Attach();
return Cli.Run(args, Console.Out, Console.Error);
