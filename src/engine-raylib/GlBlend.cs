namespace Veltrane.Engine.Raylib;

/// <summary>OpenGL blend factor and equation values for raylib's custom blend modes.</summary>
internal static class GlBlend
{
    public const int GL_ZERO = 0, GL_ONE = 1, GL_SRC_ALPHA = 0x0302, GL_ONE_MINUS_SRC_ALPHA = 0x0303, GL_FUNC_ADD = 0x8006;
}
