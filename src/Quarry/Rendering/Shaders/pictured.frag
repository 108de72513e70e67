#version 330

in vec2 fragTexCoord;
in vec4 fragShade;
in vec3 fragFog;

uniform sampler2D texture0;   // the draw's picture
uniform vec2 pictureOffset;   // scrolls the picture (a moving belt)

out vec4 finalColor;

void main()
{
    vec4 picture = texture(texture0, fragTexCoord + pictureOffset);
    finalColor = vec4(picture.rgb * fragShade.rgb + fragFog, picture.a * fragShade.a);
}
