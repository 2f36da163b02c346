using Quibbit.Platform;
using Quibbit.Platform.WindowDemo;

// The platform's window demo: "demo" (the default) shows sprites in sorting order and every GUI
// control ("drift" slides one of them over a backdrop), "stress" draws a busy board frame. Both take the platform's options (--script,
// --uncapped, --stats, ...).
var options = AppOptions.Parse(args);
// The demo stands in for the game: its page, its title (the tests find its window by it) and
// its variables (QUIBBIT_FONT, QUIBBIT_INPUT).
options.Identity = new AppIdentity("Quibbit", "quibbit");
options.DesignWidth = 390;
options.DesignHeight = 844;
bool stress = options.Rest.Contains("stress");
return App.Run(options, app =>
{
    Behaviour scene = stress ? new StressScene() : new DemoScene(options.Rest.Contains("drift"));
    // Where the game saves: the close tests see that it ran.
    app.Closing += () => Console.WriteLine("closing");
});
