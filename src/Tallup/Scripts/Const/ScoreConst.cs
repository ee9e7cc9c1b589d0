/// <summary>Coin awards.</summary>
public static class ScoreConst
{
    /// <summary>Coins awarded per event.</summary>
    public static class Coin
    {
        public const int NORMAL_ENEMY = 1;
        public const int TARGET_ENEMY = 2;
        /// <summary>
        /// Twice TARGET_ENEMY (2 * 2 = 4) but written out, so it does not follow a change there.
        /// </summary>
        public const int TARGET_ENEMY_DOUBLE = 4;
        public const int TARGET_ENEMY_TRANSF = 6;
        public const int STAR = 5;
    }
}
