using System.Collections;
using Zenith.Engine.Routines;

/// <summary>
/// The title: on the first launch the user agreement is asked for after a second, and home loads a second after
/// it is accepted; on later launches home loads after two seconds.
/// </summary>
public class CtrTitle : CtrBase
{
    public LoadingAnim? loadingAnim;
    public UserAgreement? userAgreement;

    protected override void OnStart()
    {
        SceneMusic.PlayHome();
        if (Host.Settings.GetInt(UserAgreement.AgreementKey, 0) == 0)
        {
            StartRoutine(FirstLaunchCo());
            return;
        }

        StartRoutine(StartCo(2f));
        base.OnStart();
    }

    private IEnumerator FirstLaunchCo()
    {
        loadingAnim?.SetLoading(true);
        yield return Wait.Seconds(1f);
        if (userAgreement is null)
        {
            yield break;
        }

        userAgreement.Open();
        userAgreement.OnFirstShow(() =>
        {
            StartRoutine(StartCo(1f));
            base.OnStart();
        });
    }

    private IEnumerator StartCo(float t)
    {
        loadingAnim?.SetLoading(true);
        yield return StartRoutine(LogInCheckCo(t));
        PlayManager.Instance?.LoadScene(Data.scene_home);
    }

    /// <summary>Where a log-in check would go; it only waits <paramref name="t"/> seconds.</summary>
    private static IEnumerator LogInCheckCo(float t)
    {
        yield return Wait.Seconds(t);
    }
}
