/// <summary>
/// One command of the executable (<c>quibbit NAME ...</c>), listed in <see cref="Cli.Commands"/>.
/// </summary>
public interface ICommand
{
    /// <summary>The word that selects the command.</summary>
    string Name { get; }

    /// <summary>The command's line in the help, without "quibbit": "sounds --out DIR".</summary>
    string Usage { get; }

    /// <summary>What it does, in a few words for the help.</summary>
    string Summary { get; }

    /// <summary>The command saves the store; one that only reads (the default) never writes the
    /// data folder's store, so it may run while the game plays on that folder.</summary>
    bool Writes => false;

    /// <summary>Reads its arguments from <paramref name="args"/> (calling
    /// <see cref="CommandArgs.Done"/> before it acts), runs on the game's <paramref name="data"/>
    /// and returns the exit code. Bad arguments throw <see cref="UsageException"/>.</summary>
    int Run(GameData data, CommandArgs args, TextWriter output);
}
