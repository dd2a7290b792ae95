using SkyGarden.Game.Core;
using SkyGarden.Platform;

namespace SkyGarden.Game.Rooms;

/// <summary>Shows the right-to-left text instead of the usual one while the language is Arabic.</summary>
public sealed class ClearObj : Component
{
    public SceneObject? m_TextObj, m_ARTextObj;

    protected override void OnEnable()
    {
        bool arabic = ApplicationController.language == Const.Language.ARABIC;
        m_ARTextObj?.SetActive(arabic);
        m_TextObj?.SetActive(!arabic);
    }
}
