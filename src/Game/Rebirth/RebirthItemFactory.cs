/*
 * Makes the rows that RebirthMenuUI.Refresh places on the screen, one per call, under the parent
 * it passes. A new row keeps its template's look until the caller runs SetData on it.
 */
using Engine.Core;
using Engine.DI;
using Game.Shared;

namespace Game.Rebirth;

/// <summary>Copies the rebirth screen's reward-row and requirement-row templates with their services injected.</summary>
public sealed class RebirthItemFactory
{
    private readonly Container _container;
    private readonly GameObject _benefitPrefab;
    private readonly GameObject _conditionPrefab;

    public RebirthItemFactory(Container container, GameObject benefitPrefab, GameObject conditionPrefab)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _benefitPrefab = TemplateChecks.Require<RebirthBenefitItemUI>(benefitPrefab, nameof(benefitPrefab));
        _conditionPrefab = TemplateChecks.Require<RebirthConditionItemUI>(conditionPrefab, nameof(conditionPrefab));
    }

    /// <summary>
    /// Created through the container because SetData uses the injected IRebirthItemInfo without a
    /// null check, so a plain copy would throw there.
    /// </summary>
    public RebirthBenefitItemUI CreateRebirthBenefit(Transform parent) =>
        _container.InstantiateForComponent<RebirthBenefitItemUI>(_benefitPrefab, parent);

    public RebirthConditionItemUI CreateRebirthCondition(Transform parent) =>
        _container.InstantiateForComponent<RebirthConditionItemUI>(_conditionPrefab, parent);
}
