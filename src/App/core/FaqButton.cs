using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>One entry of the FAQ: a question that shows or hides its answer.</summary>
public class FaqButton : Component
{
    public Text questionText = null!;
    public Text answerText = null!;

    public void Load(FaqDTO dto)
    {
        ResetAnswer();
        questionText.Value = dto.fQuestion ?? "";
        answerText.Value = dto.fAnswer ?? "";
        GameObject.SetActive(true);
    }

    public void QuestionButton() => answerText.GameObject.SetActive(!answerText.GameObject.ActiveSelf);

    public void AnswerButton() => answerText.GameObject.SetActive(false);

    public void ResetAnswer() => answerText.GameObject.SetActive(false);
}
