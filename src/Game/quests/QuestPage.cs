/*
 * Paints one tab header with the picture, fill and text colour it is handed; the caller decides
 * which tab counts as selected.
 */
using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>One tab header of the quests panel.</summary>
public sealed class QuestPage : Behaviour
{
    public Image? image;
    public Text? title;
    public Button? button;

    public void SetInfo(VectorShape? picture, Color fill, Color color)
    {
        if (image is not null)
        {
            image.Sprite = picture;
            image.Color = fill;
        }
        if (title is not null) title.Color = color;
    }
}
