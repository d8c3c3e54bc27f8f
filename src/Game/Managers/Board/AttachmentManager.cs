using Boltrun.Engine;
using Tamrock.Core;
using Tamrock.Core.Utilities;
using Tamrock.Game;

namespace Tamrock.Managers;

/// <summary>The card templates, in the order the grid restore addresses them, and the thrown-cube template.</summary>
public class AttachmentManager : SingletonComponent<AttachmentManager>
{
    public List<Template> m_ListAttachment = new();
    public Template? m_RefThrowCube;

    /// <summary>The first template whose card carries <paramref name="id"/> (ordinal), or null.</summary>
    public Template? GetAttachment(string id)
    {
        for (int i = 0; i < m_ListAttachment.Count; i++)
        {
            var t = m_ListAttachment[i];
            if (t != null && string.Equals(t.Name, CardTemplateName(id), StringComparison.Ordinal)) return t;
        }
        return null;
    }

    /// <summary>The registered name of the card template with a footprint ID.</summary>
    public static string CardTemplateName(string id) => "Card_" + id;

    /// <summary>Makes a card of a template as a child of <paramref name="parent"/>; null (logged) for an unknown ID.</summary>
    public Attachment? Create(string id, Node? parent)
    {
        var template = GetAttachment(id);
        if (template == null)
        {
            Logger.LogWarning("AttachmentManager", $"No card template '{id}'.");
            return null;
        }
        var node = template.Instantiate(parent);
        return node.GetComponent<Attachment>();
    }
}
