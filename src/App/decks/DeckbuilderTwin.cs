using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The view objects of one orientation of the deck builder: the landscape and the portrait layout
/// each have a full set, and the deck builder always works on the set of the current orientation.
/// Filled by <see cref="DeckbuilderView"/>.
/// </summary>
public sealed class DeckbuilderTwin
{
    public RectTransform cardsInDeckContent = null!;
    public GridLayoutGroup cardsInDeckGrid = null!;
    public RectTransform cardNameContent = null!;
    public InputField cardSearchInput = null!;
    public ScrollRect cardListScroll = null!;
    public ScrollRect cardNameListScroll = null!;
    public GameObject DeckMenu = null!;
    public GameObject SortOptions = null!;
    public GameObject CurrentDeck = null!;
    public GameObject DeckOptions = null!;
    public Text cardCountText = null!;
    public Text ovrelCountText = null!;
    public GameObject trashCard = null!;
    public Button openCardList = null!;
    public Button closeCardList = null!;
    public Toggle ascToggle = null!;
    public Toggle descToggle = null!;
    public Image cardImage = null!;
    public Image ovrelImage = null!;
    public Button deckSearchButton = null!;
    public Button copyDeckLocalButton = null!;
    public Button uploadDeckButton = null!;
    public Button clearDeckButton = null!;
    public Button unlistDeckButton = null!;
    public Text deckNameText = null!;
    /// <summary>The deck list's view, shown and hidden; its buttons are made by <see cref="deckListView"/>.</summary>
    public GameObject deckListObject = null!;
    public RectTransform deckListContent = null!;
    /// <summary>The deck list's rows: a button for each deck in view, bound to the deck builder's copy of the list.</summary>
    public VirtualGrid deckListView = null!;
    public Button infoEditBtn = null!;
    public Text uploadCodeText = null!;
    public GameObject mainObject = null!;
    public Button playTestButton = null!;
    public Button destroyDeckButton = null!;

    // The rest exist once per layout too.
    public Button openMenuBtn = null!;
    public Button closeMenuBtn = null!;
    public Button cardSizeButton = null!;
    public Image cardSizeIcon = null!;
    /// <summary>The words before the upload code, shown only with one.</summary>
    public Text uploadCodeLabel = null!;
    public List<Image> sortButtons = new();
    /// <summary>The colour filter buttons; each object's name is its colour word, or "all".</summary>
    public List<Button> colorButtons = new();
    /// <summary>The card-kind filter buttons with the filter each applies.</summary>
    public List<(string filter, Button button)> kindButtons = new();
    /// <summary>Where the name list sits in the current-deck panel, and how it is placed there.</summary>
    public RectTransform cardNameListHome = null!;
    public RectTransform cardNameListOnCatalog = null!;
}
