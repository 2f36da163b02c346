using Quibbit.Platform;
using Quibbit.Platform.WindowDemo;

// The platform's window demo: "demo" (the default) shows sprites in sorting order and every GUI
// control, "stress" draws a busy board frame. Both take the platform's options (--script,
// --uncapped, --stats, ...).
var options = AppOptions.Parse(args);
// The demo lays out the game's page and its window is found by the game's title.
options.Title = "Quibbit";
options.DesignWidth = 390;
options.DesignHeight = 844;
bool stress = options.Rest.Contains("stress");
return App.Run(options, app =>
{
    Behaviour scene = stress ? new StressScene() : new DemoScene();
});
