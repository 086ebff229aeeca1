/*
 * Sets up the smallest scene a card view can be tested in, and makes cards without a database.
 * Tests create their view under Canvas inside Do, then step Host when they need a drawn frame.
 */
using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.CardViews;

/// <summary>A headless host with a camera and a scaled canvas, for the card views on their own; no central manager.</summary>
internal sealed class ViewScene
{
    public ViewScene(float width = 1280, float height = 720)
    {
        Host = new HeadlessHost(width, height);
        // Comes before the first GameObject, so that the objects below are made in this host's
        // runtime.
        Host.Runtime.MakeCurrent();
        new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Canvas = Ui.Canvas("Canvas");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public void Do(Action action) => Host.Do(action);

    /// <summary>A card in memory only, as start-up would make it from a row.</summary>
    public static Card Card(string number = "ZF9-001", string type = "Zorvani", string main = "none", string source = "none", int altArts = 0)
    {
        // The type lookup is written App.Card because plain Card there would mean this method.
        var card = new Card
        {
            cardnumber = number,
            dName = "Test Card",
            type = type,
            cardType = App.Card.GetCardType(type),
            color = "Red",
            mainColor = "Red",
            stage = "Rookie",
            attribute = "Free",
            level = 3,
            pCost = 4,
            rarity = "Rare",
            group = "Beast",
            dp = 3000,
            maineffect = main,
            soureeffect = source,
            setFullName = "Fixture Set",
        };
        // Entry 0 is the card's own picture and alternates follow, so altArts of 2 gives number,
        // number_P1, number_P2. ImageStrings keeps the same order.
        card.images.Add(number);
        card.ImageStrings.Add(number + ".jpg");
        for (var i = 1; i <= altArts; i++)
        {
            card.altCards.Add(new AltCard { baseName = number, altImage = number + "_P" + i });
            card.images.Add(number + "_P" + i);
            card.ImageStrings.Add(number + "_P" + i + ".jpg");
        }
        card.cardColors.Add(ColorWords.Of("red"));
        return card;
    }
}
