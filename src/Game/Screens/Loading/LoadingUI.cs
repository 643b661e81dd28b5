using System.Collections;
using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Flow;
using Curbside.Game.Foundation;
using Curbside.Game.LiveOps;
using Curbside.Game.Persistence;
using Curbside.Game.Screens.Common;

namespace Curbside.Game.Screens.Loading;

/// <summary>
/// The loading bar over everything. Its first run, at start-up, builds level 1 behind the bar for a new
/// player and ends in that level, or ends on the home screen for a returning one. Every later run is a
/// three-second transition that builds the next level at 30 % when it starts from the home screen.
/// </summary>
public sealed class LoadingUI : BaseUI, ILoadingScreen
{
    public const float TIME_LOADING = 3f;
    public const float BuildAt = 0.3f;
    public const string ProgressFormat = "Loading {0}%";

    public Image? progress;
    public Text? progressTmp;
    public UIName nextUI = UIName.Home;

    public float tempTime;
    public bool isLoadingGame = true;
    public bool isLoadLevel;

    private Routine? _loading;

    public override UIName GetName() => UIName.Loading;

    /// <summary>Keys stop here: nothing below reacts while the bar fills.</summary>
    public override bool OnEscapeKey() => true;

    public override bool OnEnterKey() => true;

    public void StartLoading(UIName next) => OnLoading(next);

    public void OnLoading(UIName next)
    {
        nextUI = next;
        StopRoutine(_loading);
        _loading = StartRoutine(Loading());
    }

    public IEnumerator Loading()
    {
        isLoadLevel = false;
        tempTime = 0f;
        if (isLoadingGame)
        {
            TimeManager.Request();
        }
        ProgressLoading(0f);
        while (true)
        {
            yield return null;
            tempTime += World.Time.DeltaTime;
            float p = MathF.Min(tempTime / TIME_LOADING, 1f);
            if (p >= BuildAt && !isLoadLevel && BuildsLevel())
            {
                isLoadLevel = true;
                GameManager.Instance?.LoadLevel();
            }
            ProgressLoading(p);
            if (p >= 1f)
            {
                break;
            }
        }
        yield return Wait.EndOfFrame;
        LoadingComplete();
        isLoadingGame = false;
    }

    private bool BuildsLevel()
    {
        var ui = UIManager.Instance;
        bool fromHome = ui != null && ui.IsUIActiveInHierarchy(UIName.Home);
        return isLoadingGame ? SavedLevel <= 0 : fromHome;
    }

    private static int SavedLevel => SaveManager.Instance != null ? SaveManager.Level : 0;

    public void ProgressLoading(float value)
    {
        if (progress != null)
        {
            progress.FillAmount = value;
        }
        if (progressTmp != null)
        {
            progressTmp.Value = string.Format(CultureInfo.InvariantCulture, ProgressFormat, (int)(value * 100f));
        }
    }

    public void LoadingComplete()
    {
        var ui = UIManager.Instance;
        ui?.HideUI(UIName.Loading);
        var gm = GameManager.Instance;
        if (isLoadingGame)
        {
            if (SavedLevel <= 0)
            {
                gm?.SetUIAfterLoadLevel();
            }
            else
            {
                ui?.ShowUI(UIName.Home);
            }
            return;
        }
        if (ui != null && ui.IsUIActiveInHierarchy(UIName.Home))
        {
            ui.HideUI(UIName.Home);
            gm?.SetUIAfterLoadLevel();
            return;
        }
        ui?.ShowUI(UIName.Home);
        if (nextUI != UIName.Home)
        {
            ui?.ShowUI(nextUI);
        }
    }
}
