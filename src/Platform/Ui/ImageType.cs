/*
 * Chooses how Image draws: only Filled applies fillAmount, and only Simple sets Whole.
 */
namespace CardGame.Platform.Ui;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}
