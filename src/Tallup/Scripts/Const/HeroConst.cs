/// <summary>The hero's level bounds and climbing speeds.</summary>
public static class HeroConst
{
    /// <summary>Upper bounds of the upgrade levels.</summary>
    public static class MaxLevel
    {
        public const int HERO_LEVEL = 10;
        public const int HERO_FORM = 10;
        public const int SKILL = 10;
        /// <summary>No super form lasts longer than this, in seconds.</summary>
        public const int HERO_FORM_DURATION = 16;
    }

    /// <summary>Upward speeds of the hero room, metres per second: a base speed times <see cref="WorldConst.MUL"/> in single precision.</summary>
    public static class HeroVelocity
    {
        public const float V_RUN = 6.66f * WorldConst.MUL;
        public const float V_RUN_CARP = 12.8f * WorldConst.MUL;
        public const float V_RUN_CHICKEN = 12.8f * WorldConst.MUL;
        public const float V_RUN_STICK = 12.8f * WorldConst.MUL;
        public const float V_RUN_DRAGON = 18f * WorldConst.MUL;
        public const float V_RUN_PHOENIX = 13.5f * WorldConst.MUL;
        public const float V_RUN_SUPER_MAN = 20f * WorldConst.MUL;
        public const float V_RUN_RABBIT = 10.5f * WorldConst.MUL;
        public const float V_RUN_LANTERN = 10.5f * WorldConst.MUL;
        public const float ROOM_MARGIN_BOTTOM = 3.6f;
        public const float V_DASH_GIGA_IMPACT = 32f;
    }
}
