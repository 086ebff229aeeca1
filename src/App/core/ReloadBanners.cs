using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>On the state of the banner slide where the views change: entering it reloads the three banners.</summary>
public sealed class ReloadBanners : StateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorState state) => Required.Of(GameManager.Instance, "the news animation").newsManager.LoadBanners();
}
