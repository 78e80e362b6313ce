/*
 * Walks the saved active skills and gives each an ascension level of 0, in place; an empty list
 * leaves the savegame as it was.
 */
using Tarnwick.Framestead.Savegame;

namespace Tarnwick.Composition;

/// <summary>Active skills gain an ascension level.</summary>
public sealed class Migration_06 : IMigration
{
    public int Version => 6;

    public JsonObject Migrate(JsonObject savegameJson)
    {
        ArgumentNullException.ThrowIfNull(savegameJson);
        foreach (JsonObject skill in savegameJson.Part("GameSavegame").Part("SkillCollectionSavegame").Part("ActiveSkills"))
            skill.Set("AscensionLevel", 0);
        return savegameJson;
    }
}
