using Boltrun.Engine;

namespace Tamrock.Core.UI;

/// <summary>A panel that shows or hides one tutorial picture; it starts hidden every time it is enabled.</summary>
public class Tutorial : Behaviour
{
    public string m_Id = "";
    public Node? m_TutorialObject;

    protected override void OnEnable() => Setup();

    public virtual void Setup() => Hide();

    public virtual void Show() => m_TutorialObject?.SetActive(true);

    public virtual void Hide() => m_TutorialObject?.SetActive(false);
}
