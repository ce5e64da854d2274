using Plinketh.Engine;

namespace GameApp;

/// <summary>
/// What the revival slots ask of the hero board; the board component on "Ground/AutoChessGround"
/// implements it.
/// </summary>
public interface IRevivalBoard
{
    /// <summary>The drag ghost, kept inactive under the board.</summary>
    SceneObject? heroCopy { get; }

    /// <summary>Marks the stars of a hero figure.</summary>
    void SetHeroStar(SceneObject hero, int star, float x);

    /// <summary>Takes the star marks of a hero figure back.</summary>
    void ResetHeroStar(SceneObject hero, int star, float x);

    /// <summary>Gives a hero figure the look of the hero row's model.</summary>
    void SetHeroImage(SceneObject hero, string modelId);

    /// <summary>Puts the revival entry that the last <c>start_check_other</c> named on the first free cell (or says the board is full).</summary>
    void resurgenceHero();
}
