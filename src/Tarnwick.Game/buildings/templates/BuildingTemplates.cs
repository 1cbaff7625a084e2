/*
 * Gives an AssetRegistry one build callback per visual address, and can list those same addresses.
 * Addresses and Register walk the same ids, suffixes and stage ranges side by side, so a change to
 * one loop has to be made in the other or the list stops matching the registry. Register only
 * hands over callbacks; the geometry is made when one is called with a parent.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Assets;

namespace Tarnwick.Game.Buildings;

/// <summary>Registers every attraction, ticket office and toilet visual by its address, each instance built fresh.</summary>
public static class BuildingTemplates
{
    /// <summary>Every address registered here.</summary>
    public static IEnumerable<string> Addresses()
    {
        foreach (var id in AttractionTemplates.AttractionIds)
        {
            string stem = AttractionTemplates.AddressStem(id);
            // Stage 0 has one address per island suffix, while the stages from 1 up have a single
            // address without a suffix.
            foreach (var suffix in AttractionTemplates.IslandSuffixes) yield return stem + "0" + suffix;
            for (int stage = 1; stage <= AttractionTemplates.MaxStage; stage++) yield return stem + stage;
        }
        for (int stage = 0; stage <= TicketOfficeTemplates.MaxStage; stage++) yield return TicketOfficeTemplates.AddressStem + stage;
        for (int stage = 1; stage <= ToiletTemplates.MaxStage; stage++) yield return ToiletTemplates.AddressStem + stage;
    }

    public static void Register(AssetRegistry registry)
    {
        foreach (var id in AttractionTemplates.AttractionIds)
        {
            string stem = AttractionTemplates.AddressStem(id);
            foreach (var suffix in AttractionTemplates.IslandSuffixes)
                registry.Register(stem + "0" + suffix, parent => AttractionTemplates.Build(id, 0, parent, suffix));
            for (int stage = 1; stage <= AttractionTemplates.MaxStage; stage++)
            {
                // A for variable is shared by its iterations, so a callback run after the loop
                // would see MaxStage + 1 without this copy. The foreach variables are new in each
                // pass and need none.
                int level = stage;
                registry.Register(stem + level, parent => AttractionTemplates.Build(id, level, parent));
            }
        }
        for (int stage = 0; stage <= TicketOfficeTemplates.MaxStage; stage++)
        {
            int level = stage;
            registry.Register(TicketOfficeTemplates.AddressStem + level, parent => TicketOfficeTemplates.Build(level, parent));
        }
        for (int stage = 1; stage <= ToiletTemplates.MaxStage; stage++)
        {
            int level = stage;
            registry.Register(ToiletTemplates.AddressStem + level, parent => ToiletTemplates.Build(level, parent));
        }
    }
}
