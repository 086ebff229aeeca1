using System.Collections;
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

// Before a game: the players pick who goes first, directly or after a coin flip that names who picks.
public partial class MemoryTracker
{
    public const string SelectFirstText = "Select which player goes first!";
    public const string ChoosesFirstText = " chooses who goes first!";
    /// <summary>The trigger name of the coin's appearance effect.</summary>
    public const string FlipButtonTrigger = "flipbutton";

    public const float MinFlipSeconds = 2.0f;
    public const float MaxFlipSeconds = 2.5f;
    private const float MinFlipSpeed = 6;
    private const float MaxFlipSpeed = 11;

    private Coroutine? flip;

    public void LoadPreGame()
    {
        Colour(playerAColor, plusA, minusB);
        Colour(playerBColor, plusB, minusA);
        StartButton(playerAStartButton, playerAColor, playerAName);
        StartButton(playerBStartButton, playerBColor, playerBName);

        actionObject.SetActive(false);
        confirmBox.SetActive(false);
        preGamePanel.SetActive(true);
        blocker.SetActive(true);

        StopCoroutine(flip);
        flip = null;
        var flipImage = flipButton.TargetGraphic;
        if (!PlayerSettings.HasCoinFlip)
        {
            playerAStartButton.SetActive(true);
            playerBStartButton.SetActive(true);
            goesFirstText.Value = SelectFirstText;
            goesFirstText.GameObject.SetActive(true);
            flipButton.GameObject.SetActive(false);
            coin.SetActive(false);
            return;
        }

        coin.SetActive(true);
        Colour(Color.White, coin.GetComponent<Image>());
        coinStart = coin.Transform.LocalScale;
        Colour(Theme.ButtonColor(ButtonStyle.Default), flipImage);
        // Usable once the coin has appeared.
        flipButton.Interactable = false;
        flipButton.GameObject.SetActive(true);
        goesFirstText.GameObject.SetActive(false);
        goesFirstText.Value = "";
        coin.GetComponent<PixelObject>()?.StartPixelate();
    }

    private static void StartButton(GameObject button, Color color, string name)
    {
        button.SetActive(false);
        Colour(color, button.GetComponent<Button>()?.TargetGraphic);
        if (button.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Value = ShortName(name);
    }

    /// <summary>The end of a coin effect, by its trigger name: after the appearance the coin can be flipped.</summary>
    public void AcceptCallback(string name)
    {
        if (!string.Equals(name, FlipButtonTrigger, StringComparison.OrdinalIgnoreCase)) return;
        flipButton.Interactable = true;
        if (coin.GetComponent<PixelDissolveEffect>() is { } effect) effect.Enabled = false;
    }

    public void CoinFlipButton()
    {
        flipButton.Interactable = false;
        StopCoroutine(flip);
        flip = StartCoroutine(FlipCoin());
    }

    /// <summary>Turns the coin over and over for 2 to 2.5 s; the side it ends on names who chooses the first player.</summary>
    public IEnumerator FlipCoin()
    {
        var maxTime = RandomSource.Range(MinFlipSeconds, MaxFlipSeconds);
        var randY = RandomSource.Range(MinFlipSpeed, MaxFlipSpeed);
        var elapsed = 0f;
        var movingDown = true;
        var top = coinStart.Y;
        var image = coin.GetComponent<Image>();

        yield return WaitForEndOfFrame.Instance;
        do
        {
            var dt = Time.DeltaTime;
            // As the coin has always turned: the speed follows the frame rate.
            var step = randY * (dt + 5);
            var scale = coin.Transform.LocalScale;
            var y = scale.Y;
            if (movingDown)
            {
                y -= step;
                if (y <= -top)
                {
                    y = -top;
                    movingDown = false;
                }
            }
            else
            {
                y += step;
                if (y >= top)
                {
                    y = top;
                    movingDown = true;
                }
            }
            coin.Transform.LocalScale = scale with { Y = y };

            var bSide = -top <= y && y <= 0;
            goesFirst = bSide ? "b" : "a";
            Colour(bSide ? playerBColor : playerAColor, image);

            yield return WaitForEndOfFrame.Instance;
            elapsed += dt;
        }
        while (elapsed <= maxTime);

        coin.Transform.LocalScale = coinStart;
        var winnerIsA = goesFirst == "a";
        goesFirstText.Value = ShortName(winnerIsA ? playerAName : playerBName) + ChoosesFirstText;
        goesFirstText.GameObject.SetActive(true);
        Colour(winnerIsA ? playerAColor : playerBColor, flipButton.TargetGraphic);
        playerAStartButton.SetActive(true);
        playerBStartButton.SetActive(true);
        flip = null;
    }

    /// <summary>"a" or "b" goes first; the game starts.</summary>
    public void PlayerStartButton(string player)
    {
        goesFirst = player;
        BeginGame();
    }

    public void BeginGame()
    {
        SetGame();
        preGamePanel.SetActive(false);
        blocker.SetActive(false);
    }

    public void SetGame()
    {
        StopSlide();
        previousValues.Clear();
        allActions.Clear();
        var first = FirstPlayer;
        previousValues.Add(0);
        allActions.Add((first == PlayerTurn.PlayerA ? playerAName : playerBName) + " starts the game.");
        memorySlider.Value = 0;
        // Also turns the handle and gauge back to the first player's side after a game that ended on the other.
        SetPlayerTurn(first);
    }

    private PlayerTurn FirstPlayer => goesFirst == "a" ? PlayerTurn.PlayerA : PlayerTurn.PlayerB;
}
