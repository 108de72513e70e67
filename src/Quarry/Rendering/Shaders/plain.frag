#version 330

// Draws without a picture: what is left per pixel is one addition.
in vec4 fragShade;
in vec3 fragFog;

out vec4 finalColor;

void main()
{
    finalColor = vec4(fragShade.rgb + fragFog, fragShade.a);
}
