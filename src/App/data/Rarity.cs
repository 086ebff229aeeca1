namespace Zorvani.App;

/// <summary>Rarity by name; the master database stores a digit instead (see <see cref="Card.RarityName"/>).</summary>
public enum Rarity
{
    /// <summary>"common", and every name that is none of the others.</summary>
    Common = 0,
    Uncommon = 1,
    Rare = 2,
    SuperRare = 3,
    SecretRare = 4,
    Promo = 5,
}
