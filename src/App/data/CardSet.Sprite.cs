namespace Zorvani.App;

public partial class CardSet
{
    // Minimal until set images load from the content catalog: the set keeps no sprite.
    public void SetSprite() { }
}
