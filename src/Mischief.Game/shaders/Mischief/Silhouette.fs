#version 330
// state: blend=alpha zwrite=off ztest=greater

// The figure's flat colour, drawn only where a wall or furniture hides it, so the player never
// loses sight of its own character.
uniform vec4 _Color;

out vec4 finalColor;

void main()
{
    finalColor = _Color;
}
