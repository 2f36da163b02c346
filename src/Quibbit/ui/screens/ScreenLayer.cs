/// <summary>The full-screen screens from the lowest to the highest: a screen covers every open
/// one below it, whatever the order they opened in.</summary>
public enum ScreenLayer
{
    Map,
    Records,
    Settings,
    Features,
    About,
    HowToPlay,
}
