using Curbside.Engine;

namespace Curbside.Game.Foundation;

/// <summary>Every icon the screens draw; a misspelt name here is caught by a test, a misspelt constant by the build.</summary>
public static class Icons
{
    public static readonly IconId Coin = new("coin");
    public static readonly IconId Shuffle = new("shuffle");
    public static readonly IconId Sort = new("sort");
    public static readonly IconId Helicopter = new("helicopter");
    public static readonly IconId Video = new("video");
    public static readonly IconId Pause = new("pause");
    public static readonly IconId Play = new("play");
    public static readonly IconId Home = new("home");
    public static readonly IconId Settings = new("gear");
    public static readonly IconId Close = new("close");
    public static readonly IconId Retry = new("retry");
    public static readonly IconId Star = new("star");
    public static readonly IconId Lock = new("lock");
    public static readonly IconId Check = new("check");
    public static readonly IconId Gift = new("gift");
    public static readonly IconId Plus = new("plus");
    public static readonly IconId Back = new("back");
    public static readonly IconId Next = new("arrow");
    public static readonly IconId SoundOn = new("sound");
    public static readonly IconId SoundOff = new("soundOff");
    public static readonly IconId Music = new("music");
    public static readonly IconId MusicOff = new("musicOff");
    public static readonly IconId Vibrate = new("vibrate");
    public static readonly IconId VibrateOff = new("vibrateOff");
    public static readonly IconId Privacy = new("shield");
    public static readonly IconId Symbols = new("shapes");
    public static readonly IconId SymbolsOff = new("shapesOff");
    public static readonly IconId Heart = new("heart");
    public static readonly IconId Shop = new("cart");
    public static readonly IconId Offline = new("offline");
    public static readonly IconId Rocket = new("rocket");
    public static readonly IconId Palm = new("palm");
    public static readonly IconId Fish = new("fish");
    public static readonly IconId Cactus = new("cactus");
}
