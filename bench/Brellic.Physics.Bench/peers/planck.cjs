// The break in planck.js: circle bodies, edge cushions, matching restitution and damping.
const fs = require('fs');
const path = require('path');
const planck = require('planck');
const { readScenario, timeShots, report } = require('./common.cjs');

// The installed version, from the package's own manifest (its exports do not offer it).
function version() {
  const file = path.join(__dirname, 'node_modules', 'planck', 'package.json');
  return JSON.parse(fs.readFileSync(file, 'utf8')).version;
}

function main() {
  const s = readScenario();
  const area = Math.PI * s.radius * s.radius;
  const build = () => {
    const world = new planck.World({ gravity: planck.Vec2(0, 0) });
    const table = world.createBody();
    for (const c of s.cushions) {
      table.createFixture(new planck.Edge(planck.Vec2(c[0], c[1]), planck.Vec2(c[2], c[3])),
        { restitution: s.eCushion, friction: s.muCushion, userData: 'cushion' });
    }
    for (const b of s.balls) {
      const body = world.createBody({
        type: 'dynamic', position: planck.Vec2(b.pos[0], b.pos[1]), linearDamping: s.damping, bullet: true,
      });
      body.createFixture(new planck.Circle(s.radius),
        { density: s.mass / area, restitution: s.eBall, friction: s.muBall });
      body.setLinearVelocity(planck.Vec2(b.vel[0], b.vel[1]));
    }
    // planck mixes restitution by the larger value; a cushion contact must use the cushion's.
    world.on('pre-solve', (contact) => {
      if (contact.getFixtureA().getUserData() === 'cushion' || contact.getFixtureB().getUserData() === 'cushion') {
        contact.setRestitution(s.eCushion);
      }
    });
    return world;
  };
  const steps = (world, n) => {
    for (let i = 0; i < n; i++) {
      world.step(s.dt, 8, 3);
    }
  };
  const times = timeShots(s, build, steps);
  report('planck.js', version(), times);
}

try {
  main();
} catch (e) {
  console.error(e.message);
  process.exit(1);
}
