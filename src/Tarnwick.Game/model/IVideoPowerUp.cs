namespace Tarnwick.Game.Model;

/// <summary>The park's video boost as the campaign window sells it; the gameplay driver implements it.</summary>
public interface IVideoPowerUp
{
    /// <summary>Seconds one more video adds, before the cap.</summary>
    int GetVideoBonusDuration();

    /// <summary>The longest the boost may run from now, in seconds.</summary>
    int GetMaxVideoPowerUpDuration();

    /// <summary>Seconds one more video would add now, the cap applied.</summary>
    int GetVideoPowerUp();

    /// <summary>One watched video's boost: the end moves on by the bonus, never past the cap.</summary>
    void AddVideoPowerUp();
}
